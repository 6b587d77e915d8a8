using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the figure below its object. The animation system advances
/// it once a frame after the updates and routines (so a trigger set in Update is taken the same frame), by
/// scaled time unless <see cref="UnscaledTime"/>: each layer's time moves on, clip events that were passed
/// fire (on the base layer, and on higher layers while their weight is above 0), transitions are tried
/// (a blend runs to its end before the next one), and the mixed pose is written to the nodes. Switching the animator off
/// and on again starts it afresh, parameters included, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>A frame longer than this many passes of a looping clip fires the events of the last ones only.</summary>
    private const int MaxPassesPerFrame = 64;

    private readonly List<LayerPlayback> _layers = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private float[] _values = [];
    // Counts every write of a parameter: a layer that found no transition to take finds none again until a
    // parameter is written or its state changes.
    private int _parameterWrites;
    private PoseMixer? _mixer;
    private AnimationEventBinder? _events;
    private bool _wasEnabled;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _layers.Clear();
            if (value is not null)
            {
                foreach (var layer in value.Layers) _layers.Add(new LayerPlayback(layer));
            }
            ResetPlayback();
        }
    }

    /// <summary>Multiplies the playback of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    /// <summary>
    /// For an animator whose pose only makes pictures (no collider rides on its figure, such as a spectator's):
    /// while nothing draws the frame, as in a headless run, its states, time and events move on as ever but its
    /// pose is not sampled or written.
    /// </summary>
    public bool PosesOnlyWhenDrawn { get; set; }

    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Count;

    internal bool Registered { get; set; }

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Layer.Name == layerName) return i;
        }
        return -1;
    }

    /// <summary>Layer 0 always counts fully; the weight of higher layers is clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } l) l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => layer == 0 && _layers.Count > 0 ? 1f : Layer(layer)?.Weight ?? 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>
    /// Jumps to the state at <paramref name="normalizedTime"/>, ending any blend. With layer −1 the first
    /// layer that has the state plays it. An unknown state is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer, out var playback) is { } state) playback!.Jump(state, normalizedTime);
    }

    /// <summary>Blends from the current state to the named one, over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1)
    {
        if (FindState(stateName, layer, out var playback) is { } state) playback!.BlendTo(state, durationSeconds);
    }

    public bool HasState(string stateName, int layer) => Layer(layer)?.Layer.FindState(stateName) is not null;

    /// <summary>Whether the layer's current state has this name; during a blend that is still the state being left.</summary>
    public bool IsInState(string stateName, int layer = 0) => Layer(layer)?.Current?.Name == stateName;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.Next is not null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = Layer(layer);
        if (l?.Current is not { } state) return new AnimatorStateInfo("", 0f, 0f, false);
        return new AnimatorStateInfo(state.Name, state.LengthSeconds, l.Time, state.Loop);
    }

    /// <summary>Seconds one pass of the current state takes.</summary>
    public float CurrentStateLength(int layer = 0) => GetCurrentStateInfo(layer).LengthSeconds;

    public float CurrentNormalizedTime(int layer = 0) => GetCurrentStateInfo(layer).NormalizedTime;

    /// <summary>Moves playback on by <paramref name="deltaSeconds"/> and poses the figure; the animation system calls it every frame.</summary>
    public void Advance(float deltaSeconds) => Advance(deltaSeconds, pose: true, samples: null);

    /// <param name="samples">The host's kept samples, shared by its animators; null samples every clip afresh.</param>
    internal void Advance(float deltaSeconds, bool pose, ClipSamples? samples)
    {
        if (_controller is null || _layers.Count == 0) return;
        float dt = Math.Max(0f, deltaSeconds) * Math.Max(0f, Speed);
        _mixer ??= new PoseMixer(Object);
        for (int i = 0; i < _layers.Count; i++) Step(_layers[i], i, dt);
        if (!pose) return;
        _mixer.BeginFrame();
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            float weight = i == 0 ? 1f : l.Weight;
            if (l.Current is not { } current || weight <= 0f) continue;
            l.CurrentPose.Clear();
            Sample(samples, current.Clip, LayerPlayback.ClipTime(current, l.Time), l.CurrentPose);
            AnimationPose? nextPose = null;
            if (l.Next is { } next)
            {
                nextPose = l.NextPose;
                nextPose.Clear();
                Sample(samples, next.Clip, LayerPlayback.ClipTime(next, l.NextTime), nextPose);
            }
            _mixer.AddLayer(l.CurrentPose, nextPose, l.BlendFactor, weight, l.Layer.Mask);
        }
        _mixer.Apply();
    }

    private static void Sample(ClipSamples? samples, AnimationClip clip, float normalizedTime, AnimationPose pose)
    {
        if (samples is null) clip.Sample(normalizedTime, pose);
        else samples.Sample(clip, normalizedTime, pose);
    }

    private protected override void OnEnabledInternal()
    {
        if (_wasEnabled && !KeepStateOnDisable) ResetPlayback();
        _wasEnabled = true;
        if (Host.Services.TryGet(out AnimatorSystem system)) system.Add(this);
    }

    private protected override void OnDisabledInternal()
    {
        if (Host.Services.TryGet(out AnimatorSystem system)) system.Remove(this);
    }

    private void Step(LayerPlayback l, int index, float dt)
    {
        if (l.Current is not { } current) return;
        int version = l.Version;
        float before = l.Time;
        l.Time += dt * MathF.Abs(current.Speed) / current.Clip.LengthSeconds;
        bool fires = index == 0 || l.Weight > 0f;
        if (fires) FireEvents(l, current, before, l.Time, version);
        if (l.Version != version) return;

        if (l.Next is { } next)
        {
            float nextBefore = l.NextTime;
            l.NextTime += dt * MathF.Abs(next.Speed) / next.Clip.LengthSeconds;
            if (fires) FireEvents(l, next, nextBefore, l.NextTime, version);
            if (l.Version != version) return;
            l.BlendElapsed += dt;
            if (l.BlendElapsed >= l.BlendDuration) l.Jump(next, l.NextTime);
            return;
        }
        TryTransitions(l, current, before);
    }

    private void TryTransitions(LayerPlayback l, AnimatorState current, float before)
    {
        // Index loops: these lists are read through interfaces, whose enumerators would be garbage every frame.
        var anyState = l.Layer.AnyStateTransitions;
        var own = current.Transitions;
        // Conditions read nothing but the parameters, so with no exit time among the ways out a layer that took
        // none finds none again while its state, the parameters and the controller stand as they did (a
        // spectator sitting until a win tests its eight ways to cheer once, not every frame).
        int parameters = _controller!.Parameters.Count;
        if (l.QuietState == l.Version && l.QuietWrites == _parameterWrites && l.QuietEdits == l.Layer.Edits && l.QuietParameters == parameters) return;
        bool timed = false;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            timed |= t.HasExitTime;
            if (t.Destination == current.Name && !t.CanTransitionToSelf) continue;
            if (Take(l, t, current, before)) return;
        }
        for (int i = 0; i < own.Count; i++)
        {
            timed |= own[i].HasExitTime;
            if (Take(l, own[i], current, before)) return;
        }
        if (timed) return;
        l.QuietState = l.Version;
        l.QuietWrites = _parameterWrites;
        l.QuietEdits = l.Layer.Edits;
        l.QuietParameters = parameters;
    }

    private bool Take(LayerPlayback l, AnimatorTransition t, AnimatorState from, float before)
    {
        // A transition with neither a condition nor an exit time would fire every frame; it is never taken.
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && !ReachedExit(from, before, l.Time, t.ExitTime)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i], t.SlotOf(_controller!, i))) return false;
        }
        var destination = l.Layer.FindState(t.Destination);
        if (destination is null)
        {
            WarnOnce($"state:{t.Destination}", $"'{Object.Name}': a transition leads to a state '{t.Destination}' that layer '{l.Layer.Name}' does not have.");
            return false;
        }
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = t.SlotOf(_controller!, k);
            if (_controller!.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
            _parameterWrites++;
        }
        l.BlendTo(destination, t.DurationSeconds);
        return true;
    }

    private static bool ReachedExit(AnimatorState state, float before, float now, float exit)
    {
        if (!state.Loop) return now >= exit;
        // A looping state reaches its exit time once in each pass.
        return now >= exit && MathF.Floor(now - exit) > MathF.Floor(before - exit);
    }

    private bool Holds(AnimatorCondition c, int i)
    {
        if (i < 0)
        {
            WarnOnce($"param:{c.Parameter}", $"'{Object.Name}': a transition tests a parameter '{c.Parameter}' the controller does not have.");
            return false;
        }
        float v = _values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    /// <summary>Fires each event whose time in the passes between <paramref name="before"/> and <paramref name="now"/> was reached: before ≤ t &lt; now.</summary>
    private void FireEvents(LayerPlayback l, AnimatorState state, float before, float now, int version)
    {
        var events = state.Clip.Events;
        if (events.Count == 0 || now <= before) return;
        _events ??= new AnimationEventBinder(Object);
        int firstPass = state.Loop ? (int)MathF.Floor(before) : 0;
        int lastPass = state.Loop ? (int)MathF.Floor(now) : 0;
        firstPass = Math.Max(firstPass, lastPass - MaxPassesPerFrame);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float t = pass + e.NormalizedTime;
                if (t < before || t >= now) continue;
                _events.Invoke(e.MethodName, state.Clip.Name);
                if (l.Version != version || !IsActiveAndEnabled) return;
            }
        }
    }

    private void ResetPlayback()
    {
        _values = new float[_controller?.Parameters.Count ?? 0];
        _parameterWrites++;
        for (int i = 0; i < _values.Length; i++) _values[i] = _controller!.Parameters[i].DefaultValue;
        foreach (var l in _layers) l.Reset();
    }

    private LayerPlayback? Layer(int index) => (uint)index < (uint)_layers.Count ? _layers[index] : null;

    private AnimatorState? FindState(string stateName, int layer, out LayerPlayback? playback)
    {
        playback = null;
        if (layer >= 0)
        {
            playback = Layer(layer);
            if (playback?.Layer.FindState(stateName) is { } found) return found;
        }
        else
        {
            foreach (var l in _layers)
            {
                if (l.Layer.FindState(stateName) is not { } found) continue;
                playback = l;
                return found;
            }
        }
        WarnOnce($"state:{stateName}", $"'{AttachedObject?.Name}': no state '{stateName}' on layer {layer} of its animator.");
        return null;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Parameter(name, type);
        if (i < 0) return;
        _values[i] = value;
        _parameterWrites++;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Parameter(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        int i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            WarnOnce($"param:{name}", $"'{AttachedObject?.Name}': its animator has no parameter '{name}'.");
            return -1;
        }
        if (_controller!.Parameters[i].Type != type)
        {
            WarnOnce($"type:{name}", $"'{AttachedObject?.Name}': parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key) && AttachedObject is { } owner) owner.Host.Log.Warning(message);
    }
}
