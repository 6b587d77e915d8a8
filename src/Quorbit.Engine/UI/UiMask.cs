using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>Clips everything under this element to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class UiMask : Component
{
}
