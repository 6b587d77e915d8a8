/*
 * Passes each read straight to raylib's global window state and holds nothing itself, so the
 * window must be open before RaylibInputSource polls through it.
 */
using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Input;

/// <summary>The feed of the open raylib window.</summary>
public sealed class RaylibFeed : IRaylibFeed
{
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressedRepeat(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    /// <summary>
    /// Each call takes a key off the queue, so a second reader would steal presses; raylib's 0 for
    /// empty casts to Null, which ends the loop in PollKeys.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public int NextCharPressed() => Raylib.GetCharPressed();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseWheel => Raylib.GetMouseWheelMoveV();

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    /// <summary>
    /// Passed on in raylib's own sign and range; PollGamepad flips the Y axes and rescales the
    /// triggers.
    /// </summary>
    public float GamepadAxis(int pad, Raylib_cs.GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    /// <summary>
    /// ReadButtons subtracts the position from raw screen coordinates: with the window at (100,
    /// 50), a press at (130, 70) lands at (30, 20).
    /// </summary>
    public (Vector2 Position, Vector2 Size) WindowBounds => (Raylib.GetWindowPosition(), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public bool IsWindowFocused => Raylib.IsWindowFocused();
}
