using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tweening;

/// <summary>
/// Plays the tweens of one host. Tweens advance once per frame after LateUpdate, each by the frame's scaled
/// or real seconds. A tween made during the frame plays its first step in that frame; one made by a tween
/// callback waits for the next frame. A tween whose target or owner is a destroyed scene object or
/// component stops without a word (OnKill still fires). Anything with a getter and a setter can be
/// tweened with <see cref="To{T}"/> and a target to kill it by, which is how interface elements and
/// materials get their own tweens.
/// </summary>
public sealed class TweenService : HostSystem
{
    public const int DefaultVibrato = 10;
    public const float DefaultRandomnessDegrees = 90f;

    private readonly List<Tween> _tweens = new();

    public TweenService(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>The ease of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens playing on their own (not counting those nested in sequences) that are not killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
            {
                if (!t.IsKilled && t.Parent is null) n++;
            }
            return n;
        }
    }

    public ValueTween<float> To(object? target, Func<float> getter, Action<float> setter, float end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Float);

    public ValueTween<Vector2> To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Vector2);

    public ValueTween<Vector3> To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Vector3);

    public ValueTween<Vector4> To(object? target, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Vector4);

    public ValueTween<Color4> To(object? target, Func<Color4> getter, Action<Color4> setter, Color4 end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Color);

    /// <summary>A rotation turned along the shortest arc.</summary>
    public ValueTween<Quaternion> To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float durationSeconds) =>
        To(target, getter, setter, end, durationSeconds, TweenMaths.Rotation);

    /// <summary>
    /// A rotation reached through Euler angles in degrees: each axis turns the short way round to
    /// <paramref name="endEulerDegrees"/>, so that (0, 350, 0) to (0, 10, 0) turns 20 degrees.
    /// </summary>
    public ValueTween<Vector3> ToEuler(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEulerDegrees, float durationSeconds) =>
        To(target, () => Angles.ToEuler(getter()), v => setter(Angles.FromEuler(v)), endEulerDegrees, durationSeconds, TweenMaths.EulerShortest);

    /// <summary>A tween of any type whose arithmetic <paramref name="math"/> knows.</summary>
    public ValueTween<T> To<T>(object? target, Func<T> getter, Action<T> setter, T end, float durationSeconds, TweenMath<T> math)
    {
        var tween = new ValueTween<T>(this, getter, setter, end, durationSeconds, math) { Target = target };
        return Add(tween);
    }

    /// <summary>A float of no object, from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> at every step.</summary>
    public ValueTween<float> Float(float from, float to, float durationSeconds, Action<float> onUpdate)
    {
        float value = from;
        return To(null, () => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, durationSeconds);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delaySeconds"/> (scaled, unless made real-time).</summary>
    public Tween DelayedCall(float delaySeconds, Action callback)
    {
        var tween = new CallbackTween(this, callback);
        tween.SetDelay(delaySeconds);
        return Add(tween);
    }

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// A shake of a vector (a position or a scale): <paramref name="vibrato"/> turns a second, each at most
    /// <paramref name="strength"/> away on each axis, turned from the opposite of the last by up to
    /// <paramref name="randomnessDegrees"/>, shrinking to nothing with <paramref name="fadeOut"/>. It ends on the start value.
    /// </summary>
    public ValueTween<Vector3> ShakeVector(object? target, Func<Vector3> getter, Action<Vector3> setter, float durationSeconds, Vector3 strength, int vibrato = DefaultVibrato, float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true) =>
        Shake(target, getter, setter, durationSeconds, strength, vibrato, randomnessDegrees, fadeOut, TweenMaths.Vector3, AddOffset);

    /// <summary>A shake of a rotation by at most <paramref name="strengthDegrees"/> about each axis; see <see cref="ShakeVector"/>.</summary>
    public ValueTween<Quaternion> ShakeRotation(object? target, Func<Quaternion> getter, Action<Quaternion> setter, float durationSeconds, Vector3 strengthDegrees, int vibrato = DefaultVibrato, float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true) =>
        Shake(target, getter, setter, durationSeconds, strengthDegrees, vibrato, randomnessDegrees, fadeOut, TweenMaths.Rotation, TurnByOffset);

    /// <summary>
    /// A punch of a vector: out by <paramref name="punch"/>, back past the start by <paramref name="elasticity"/>
    /// (0…1) of each swing, <paramref name="vibrato"/> swings a second, each smaller, ending on the start value.
    /// </summary>
    public ValueTween<Vector3> PunchVector(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float durationSeconds, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(target, getter, setter, durationSeconds, punch, vibrato, elasticity, TweenMaths.Vector3, AddOffset);

    /// <summary>A punch of a rotation by <paramref name="punchDegrees"/> Euler angles; see <see cref="PunchVector"/>.</summary>
    public ValueTween<Quaternion> PunchRotation(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchDegrees, float durationSeconds, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(target, getter, setter, durationSeconds, punchDegrees, vibrato, elasticity, TweenMaths.Rotation, TurnByOffset);

    /// <summary>A shake of any value that <paramref name="offset"/> can move by a vector; the offsets are drawn from the host's random source.</summary>
    public ValueTween<T> Shake<T>(object? target, Func<T> getter, Action<T> setter, float durationSeconds, Vector3 strength, int vibrato, float randomnessDegrees, bool fadeOut, TweenMath<T> math, Func<T, Vector3, T> offset)
    {
        var tween = new ShakeTween<T>(this, getter, setter, durationSeconds, strength, vibrato, randomnessDegrees, fadeOut, math, offset) { Target = target };
        return Add(tween);
    }

    public ValueTween<T> Punch<T>(object? target, Func<T> getter, Action<T> setter, float durationSeconds, Vector3 punch, int vibrato, float elasticity, TweenMath<T> math, Func<T, Vector3, T> offset)
    {
        var tween = new PunchTween<T>(this, getter, setter, durationSeconds, punch, vibrato, elasticity, math, offset) { Target = target };
        return Add(tween);
    }

    /// <summary>Kills one tween; see <see cref="Tween.Kill"/>. Null is ignored, so a handle that was never set can be passed.</summary>
    public void Kill(Tween? tween, bool complete = false) => tween?.Kill(complete);

    public void Complete(Tween? tween) => tween?.Complete();

    /// <summary>Kills every tween whose target is <paramref name="target"/>, nested ones included; returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => KillMatching(TargetKey(target)!, byOwner: false, complete);

    /// <summary>Kills every tween started by <paramref name="owner"/>; returns how many.</summary>
    public int KillOwner(object owner, bool complete = false) => KillMatching(owner, byOwner: true, complete);

    /// <summary>Kills every tween there is. Tweens made by the callbacks of completing ones live on.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int CompleteTarget(object target) => KillTarget(target, complete: true);

    public bool IsTweening(object target)
    {
        var key = TargetKey(target);
        foreach (var t in _tweens)
        {
            if (t.IsKilled || t.Parent is not null) continue;
            if (ReferenceEquals(t.Target, key) || (t is Sequence s && s.HasNested(key!))) return true;
        }
        return false;
    }

    public override void AfterLateUpdate(GameTime time) => Advance(time.ScaledFrameDelta, time.UnscaledDeltaTime);

    /// <summary>Moves every playing tween on by its kind of seconds.</summary>
    internal void Advance(float scaledSeconds, float realSeconds)
    {
        try
        {
            // Tweens made while this pass runs are past the count and wait for the next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.IsKilled || t.IsPaused || t.Parent is not null) continue;
                if (t.IsComplete)
                {
                    // A kept tween waits for its next restart, unless what it moved or who owned it is gone.
                    if (IsGone(t.Target) || IsGone(t.Owner)) t.Kill();
                    continue;
                }
                float dt = t.RealTime ? realSeconds : scaledSeconds;
                if (dt <= 0f && t.IsStarted) continue;
                try
                {
                    t.Goto(t.Position + dt);
                }
                catch
                {
                    // A failing callback or setter would fail again every frame: the tween ends here.
                    if (!t.IsKilled) t.Kill();
                    throw;
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    private static Vector3 AddOffset(Vector3 start, Vector3 offset) => start + offset;

    private static Quaternion TurnByOffset(Quaternion start, Vector3 offsetDegrees) => start * Angles.FromEuler(offsetDegrees);

    internal static object? TargetKey(object? target) => target is SceneObject obj ? obj.Node : target;

    internal static bool IsGone(object? o) => o switch
    {
        null => false,
        SceneNode node => node.Object.IsDestroyed,
        Component component => component.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        _ => false,
    };

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private int KillMatching(object key, bool byOwner, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent is not null) continue;
            if (ReferenceEquals(byOwner ? t.Owner : t.Target, key))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += s.KillNested(key, byOwner, complete);
            }
        }
        return killed;
    }

    /// <summary>Drops killed and nested tweens, keeping the order of the rest.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent is not null) continue;
            _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
