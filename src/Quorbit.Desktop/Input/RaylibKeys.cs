/*
 * Pairs engine keys with raylib's keyboard keys and gamepad buttons in two static tables, built
 * once when the type is first used. RaylibInputSource walks the keyboard table every frame, asks
 * raylib about the second item of each pair and records the answer under the first. It walks the
 * gamepad table too, to read the buttons while a pad is connected and to set them to not held
 * while none is. A key without a pair here is therefore never polled by that source.
 */
using Quorbit.Engine.Input;
using Raylib_cs;

namespace Quorbit.Desktop.Input;

/// <summary>The engine's keys and gamepad buttons with raylib's names for them.</summary>
public static class RaylibKeys
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Keyboard = Build();

    /// <summary>
    /// raylib names face buttons by position, so the bottom one of the right-hand group is south.
    /// Its Trigger1 buttons are the shoulders and its Trigger2 buttons the triggers, which the
    /// input source also reads as analogue axes.
    /// </summary>
    public static readonly (Key Key, GamepadButton Raylib)[] Gamepad =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadLeftTrigger, GamepadButton.LeftTrigger2),
        (Key.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadLeftStickPress, GamepadButton.LeftThumb),
        (Key.GamepadRightStickPress, GamepadButton.RightThumb),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The four loops add the same offset to both enums, so each run must be consecutive and in
        // the same order on both sides; here i = 2 pairs C with C, and i = 25 ends at Z.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // Offsets 0 to 11 cover F1 to F12.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys form no shared run to count through, so each is paired by name. Keypad Enter
        // stays apart from Enter; InputSystemUiInput joins the two for the canvas.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Grave, KeyboardKey.Grave), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        ]);
        return list.ToArray();
    }
}
