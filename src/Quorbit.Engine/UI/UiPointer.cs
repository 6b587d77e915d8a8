using System.Numerics;

namespace Quorbit.Engine.UI;

/// <summary>
/// A pointer as seen this frame: the mouse (listed every frame, for hovering) or a touch. Positions are window
/// pixels from the top-left, y down. A pointer released this frame is still listed, with <see cref="WentUp"/>.
/// </summary>
public readonly record struct UiPointer(int Id, Vector2 Position, bool IsDown, bool WentDown, bool WentUp)
{
    /// <summary>The mouse's pointer id; the mouse is the pointer that hovers and scrolls.</summary>
    public const int MouseId = 0;
}
