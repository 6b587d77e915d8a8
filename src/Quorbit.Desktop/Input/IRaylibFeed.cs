using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Input;

/// <summary>What the input source reads from raylib each frame; a test hands it a fake one.</summary>
public interface IRaylibFeed
{
    bool IsKeyDown(KeyboardKey key);

    bool IsKeyPressedRepeat(KeyboardKey key);

    /// <summary>The next key of raylib's queue of keys pressed since the last frame; <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The next character of raylib's queue of typed characters; 0 when it is empty.</summary>
    int NextCharPressed();

    Vector2 MousePosition { get; }

    Vector2 MouseWheel { get; }

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    float GamepadAxis(int pad, Raylib_cs.GamepadAxis axis);

    /// <summary>The window's place on the screen: its top-left corner and size, in screen pixels.</summary>
    (Vector2 Position, Vector2 Size) WindowBounds { get; }

    bool IsWindowFocused { get; }
}
