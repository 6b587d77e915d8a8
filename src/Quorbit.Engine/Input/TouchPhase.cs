namespace Quorbit.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger was lifted since the previous frame; the touch is reported this one last frame.</summary>
    Ended,
}
