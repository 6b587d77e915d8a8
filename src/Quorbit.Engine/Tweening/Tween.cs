namespace Quorbit.Engine.Tweening;

/// <summary>
/// Something that plays over time on the <see cref="TweenService"/>: a <see cref="ValueTween{T}"/> of one value,
/// or a <see cref="Sequence"/> of them. A tween waits its delay, then plays its duration once per loop.
/// Callbacks, in order: OnStart once, when the delay is over (start values are captured just before);
/// OnUpdate after every change of value; OnComplete when the last loop ends; OnKill when the tween is
/// killed, which a tween on its own is as soon as it completes. A tween inside a sequence belongs to the
/// sequence: the sequence plays it, and it dies with the sequence.
/// </summary>
public abstract class Tween
{
    /// <summary>The position of a nested tween that the sequence's playhead has not reached.</summary>
    internal const double NotReached = -1.0;

    /// <summary>Frame steps are floats; a playhead this close to the end counts as there, so a 1 s tween ends after 1 s of frames.</summary>
    private const double EndTolerance = 1e-5;

    internal Sequence? Parent;
    internal double StartInParent;
    internal double Position;
    internal float DelaySeconds;
    internal float DurationSeconds;
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal bool RealTime;
    internal bool AutoKill = true;
    internal Ease EaseKind = Ease.Unset;
    internal float EaseParameter = float.NaN;
    internal float EasePeriod = float.NaN;
    internal EaseFunction? CustomEase;
    internal Action? StartHandler;
    internal Action? UpdateHandler;
    internal Action? CompleteHandler;
    internal Action? KillHandler;
    private object? _target;
    private int _gotoVersion;

    private protected Tween(TweenService service) => Service = service;

    public TweenService Service { get; }

    /// <summary>What the tween animates; kills by target find it through this. A scene object stands for its node.</summary>
    public object? Target
    {
        get => _target;
        internal set => _target = TweenService.TargetKey(value);
    }

    /// <summary>Who started the tween (a behaviour or any object); killing an owner's tweens is one call.</summary>
    public object? Owner { get; internal set; }

    public float Delay => DelaySeconds;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => DurationSeconds;

    /// <summary>The number of loops, or −1 for endless.</summary>
    public int Loops => LoopCount;

    public LoopType LoopType => Looping;

    /// <summary>True when the tween counts real seconds, so that the time scale does not slow or stop it.</summary>
    public bool IsRealTime => RealTime;

    /// <summary>Seconds from the end of the delay to the end of the last loop; infinite for endless loops.</summary>
    public double FullDuration =>
        DurationSeconds <= 0f ? DelaySeconds : LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + (double)DurationSeconds * LoopCount;

    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed => Math.Max(0.0, Position);

    /// <summary>The loop being played, counted from 0.</summary>
    public int CompletedLoops => DurationSeconds <= 0f || Position <= DelaySeconds ? 0 : (int)((Position - DelaySeconds) / DurationSeconds);

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsNested => Parent is not null;

    /// <summary>True until the tween is killed (a tween on its own is killed when it completes).</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Jumps to the end value and fires OnComplete once. An endless tween ends its current loop. A tween on
    /// its own is then killed.
    /// </summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        if (LoopCount < 0) LoopCount = CompletedLoops + 1;
        Goto(FullDuration);
    }

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> the value stays where it is and OnComplete
    /// never fires; with it the tween first completes. OnKill fires either way, once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete)
        {
            Complete();
            if (IsKilled) return;
        }
        IsKilled = true;
        OnKilled();
        KillHandler?.Invoke();
    }

    /// <summary>
    /// Plays a tween kept after its end (<see cref="TweenSettings.SetAutoKill{T}"/>) again from the start: it
    /// waits its delay, captures its start values anew and calls its handlers again, as a new tween would,
    /// without being made again. A killed tween cannot be restarted.
    /// </summary>
    public void Restart()
    {
        if (IsKilled) throw new InvalidOperationException("A killed tween cannot be restarted.");
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        Position = 0.0;
        IsStarted = false;
        IsComplete = false;
        OnRestart();
    }

    private protected virtual void OnRestart() { }

    /// <summary>Captures start values, just before OnStart.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state of <paramref name="loop"/> at <paramref name="eased"/> progress (0 start, 1 end).</summary>
    private protected abstract void Apply(int loop, float eased);

    private protected virtual void OnKilled() { }

    private protected void EnsureNotStarted(string what)
    {
        if (IsStarted) throw new InvalidOperationException($"{what} cannot change once the tween has started.");
    }

    internal float EvaluateEase(float progress)
    {
        if (CustomEase is not null) return CustomEase(progress);
        var ease = EaseKind == Ease.Unset ? Service.DefaultEase : EaseKind;
        return Eases.Evaluate(ease, progress, EaseParameter, EasePeriod);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="position"/> seconds (delay included) and shows that moment. A
    /// callback may kill, complete or move the tween again; then this call stops where it is.
    /// </summary>
    internal void Goto(double position)
    {
        if (IsKilled) return;
        if (TweenService.IsGone(_target) || TweenService.IsGone(Owner))
        {
            Kill();
            return;
        }
        double full = FullDuration;
        if (position > full - EndTolerance && position > 0.0) position = full;
        Position = position;
        int version = ++_gotoVersion;

        if (position < 0.0 || position < DelaySeconds)
        {
            // Only a sequence playing back moves a tween before its start: show the start value again.
            IsComplete = false;
            if (IsStarted) Apply(0, EvaluateEase(0f));
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            StartHandler?.Invoke();
            if (version != _gotoVersion || IsKilled) return;
        }

        bool ends = position >= full;
        int loop;
        float progress;
        if (DurationSeconds <= 0f)
        {
            loop = 0;
            progress = 1f;
        }
        else if (ends)
        {
            loop = LoopCount - 1;
            progress = 1f;
        }
        else
        {
            double t = position - DelaySeconds;
            loop = (int)(t / DurationSeconds);
            progress = Math.Clamp((float)((t - loop * (double)DurationSeconds) / DurationSeconds), 0f, 1f);
        }
        if (Looping == LoopType.Yoyo && loop % 2 == 1) progress = 1f - progress;

        Apply(loop, EvaluateEase(progress));
        UpdateHandler?.Invoke();
        if (version != _gotoVersion || IsKilled) return;

        IsComplete = ends;
        if (!ends) return;
        CompleteHandler?.Invoke();
        if (version != _gotoVersion || IsKilled) return;
        if (Parent is null && AutoKill) Kill();
    }
}
