namespace Quorbit.Engine.Tweening;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the tween goes back and forth.</summary>
    Yoyo,

    /// <summary>Each loop starts where the previous one ended, adding the change again.</summary>
    Incremental,
}
