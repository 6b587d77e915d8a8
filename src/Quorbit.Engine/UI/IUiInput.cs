using System.Numerics;

namespace Quorbit.Engine.UI;

/// <summary>
/// What the canvas reads of the input each frame. It is read in the frame's interface phase, after input has
/// been polled, so "this frame" means the frame being run.
/// </summary>
public interface IUiInput
{
    IReadOnlyList<UiPointer> Pointers { get; }

    /// <summary>Mouse wheel movement this frame, in notches; positive y scrolls towards the top.</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }

    bool WasPressed(UiKey key);

    bool IsHeld(UiKey key);
}
