/*
 * Stands in for raylib so that a test can decide what the input source sees in a frame. A test
 * fills the sets and queues, runs a frame that reads them through IRaylibFeed, then calls
 * EndFrame. The sets of what is down stay until the test changes them, while the queues empty as
 * they are read.
 */
using System.Numerics;
using Quorbit.Desktop.Input;
using Raylib_cs;

namespace Quorbit.Desktop.Tests.Input;

/// <summary>raylib as the input source reads it, set by hand: what is down now and the queues since the last frame.</summary>
public sealed class FakeRaylibFeed : IRaylibFeed
{
    public readonly HashSet<KeyboardKey> KeysDown = new();
    /// <summary>
    /// Independent of KeysDown: a key queued here but not down there is a tap that ended between
    /// two frames.
    /// </summary>
    public readonly Queue<KeyboardKey> KeyQueue = new();
    public readonly Queue<int> CharQueue = new();
    public readonly HashSet<MouseButton> MouseDown = new();
    public readonly HashSet<MouseButton> MousePressed = new();
    public readonly HashSet<GamepadButton> PadDown = new();
    public readonly HashSet<GamepadButton> PadPressed = new();

    public bool HasPad { get; set; }

    public Vector2 MousePosition { get; set; } = new(100, 100);

    public Vector2 MouseWheel { get; set; }

    /// <summary>
    /// On the screen the window covers x from 50 to 1330 and y from 40 to 760.
    /// </summary>
    public (Vector2 Position, Vector2 Size) WindowBounds { get; set; } = (new Vector2(50, 40), new Vector2(1280, 720));

    public bool IsWindowFocused { get; set; } = true;

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public bool IsKeyPressedRepeat(KeyboardKey key) => false;

    /// <summary>
    /// An empty queue gives Null, and the character queue 0, which is how raylib tells a reading
    /// loop to stop.
    /// </summary>
    public KeyboardKey NextKeyPressed() => KeyQueue.TryDequeue(out var k) ? k : KeyboardKey.Null;

    public int NextCharPressed() => CharQueue.TryDequeue(out int c) ? c : 0;

    public bool IsMouseButtonDown(MouseButton button) => MouseDown.Contains(button);

    public bool IsMouseButtonPressed(MouseButton button) => MousePressed.Contains(button);

    public bool IsGamepadAvailable(int pad) => HasPad;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadDown.Contains(button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => PadPressed.Contains(button);

    /// <summary>
    /// Triggers rest at -1 and sticks at 0, so neither reads as moved.
    /// </summary>
    public float GamepadAxis(int pad, GamepadAxis axis) => axis is Raylib_cs.GamepadAxis.LeftTrigger or Raylib_cs.GamepadAxis.RightTrigger ? -1f : 0f;

    /// <summary>raylib's "pressed" flags hold for one frame only.</summary>
    public void EndFrame()
    {
        MousePressed.Clear();
        PadPressed.Clear();
    }
}
