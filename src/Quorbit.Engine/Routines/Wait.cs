namespace Quorbit.Engine.Routines;

/// <summary>
/// What a routine waits for before it resumes. The set is closed: a routine yields one of these and
/// nothing else, so that every wait says whether it counts scaled time, real time or frames.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes on the next frame's routine phase.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resumes after the frame has been drawn (screen capture reads the finished frame here).</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Scaled time: stretched by slow motion and stopped while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new ScaledSecondsWait(seconds);

    /// <summary>Real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Checked once a frame in the routine phase; resumes on the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    /// <summary>Runs <paramref name="nested"/> as a routine of the same owner and resumes when it ends.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new NestedWait(nested);

    /// <summary>Resumes when an already running routine ends or is stopped.</summary>
    public static Wait For(Routine other) => new RoutineWait(other);
}

internal sealed class NextFrameWait : Wait;

internal sealed class EndOfFrameWait : Wait;

internal sealed class ScaledSecondsWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class RealSecondsWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class UntilWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class NestedWait(IEnumerator<Wait> nested) : Wait
{
    public IEnumerator<Wait> Nested { get; } = nested;
}

internal sealed class RoutineWait(Routine other) : Wait
{
    public Routine Other { get; } = other;
}
