using System.Numerics;
using Quorbit.Engine.Input;

namespace Quorbit.Desktop.Input;

/// <summary>
/// A button going down or up as the display server saw it, for the whole screen: where the pointer was
/// (screen pixels) and whether the server leaves the keyboard focus to the pointer (no window manager sets it).
/// </summary>
public readonly record struct RawButtonEvent(PointerButton Button, bool Down, Vector2 ScreenPosition, bool FocusFollowsPointer);
