namespace Quorbit.Engine.Loop;

/// <summary>
/// The clocks of one host, all in seconds. Scaled time follows <see cref="TimeScale"/> (0 stops it);
/// real time does not. During a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame, or the fixed step while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled seconds of this frame, whatever phase is running.</summary>
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest real frame counted; a longer stall is not caught up, so the game does not jump.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds since start at the beginning of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the host started, as the frames reported them.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Frames begun since start; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    /// <summary>Frames per second the host asks its backend to keep to; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// When set, the backend runs every frame for exactly this many seconds, whatever the real time, so that what
    /// happens frame by frame can be played again; null gives the real time of each frame.
    /// </summary>
    public double? LockedFrameSeconds { get; set; }

    /// <summary>How many locked frames the backend runs for each one's length of real time: 2 plays twice as fast, 0.5 half as fast.</summary>
    public double PlaybackRate { get; set; } = 1.0;

    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Scaled seconds run by frames and not yet by fixed steps: with the frames' lengths, it decides in which frames the
    /// fixed steps fall, so a run played again from the middle of another puts it back.
    /// </summary>
    public double FixedStepDebt
    {
        get => FixedAccumulator;
        set => FixedAccumulator = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The debt is a finite number of seconds, 0 or more.");
    }

    internal void BeginFrame(double realDeltaSeconds)
    {
        float real = (float)Math.Clamp(realDeltaSeconds, 0.0, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        ScaledFrameDelta = real * _timeScale;
        RealTimeSinceStart += real;
        Time += ScaledFrameDelta;
        FixedAccumulator += ScaledFrameDelta;
    }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        InFixedStep = true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        FixedTime += FixedDeltaTime;
    }
}
