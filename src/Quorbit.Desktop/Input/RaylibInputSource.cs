using System.Text;
using Quorbit.Engine.Input;
using Raylib_cs;
using EngineAxis = Quorbit.Engine.Input.GamepadAxis;

namespace Quorbit.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad, read once a frame. A touch screen reaches a desktop
/// window as the mouse (the windowing library turns taps into clicks), so touches arrive as the pointer.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    public void Poll(InputFrame frame)
    {
        foreach (var (key, rl) in RaylibKeys.Keyboard)
        {
            bool down = Raylib.IsKeyDown(rl);
            frame.SetKey(key, down);
            // Down and up again between two frames: still a press for this frame.
            if (!down && Raylib.IsKeyPressed(rl)) frame.TapKey(key);
            if (Raylib.IsKeyPressedRepeat(rl)) frame.RepeatKey(key);
        }

        frame.PointerPosition = Raylib.GetMousePosition();
        Poll(frame, PointerButton.Left, MouseButton.Left);
        Poll(frame, PointerButton.Right, MouseButton.Right);
        Poll(frame, PointerButton.Middle, MouseButton.Middle);
        frame.Scroll = Raylib.GetMouseWheelMoveV();

        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var (key, button) in RaylibKeys.Gamepad)
            {
                frame.SetKey(key, Raylib.IsGamepadButtonDown(Pad, button));
                if (!Raylib.IsGamepadButtonDown(Pad, button) && Raylib.IsGamepadButtonPressed(Pad, button)) frame.TapKey(key);
            }
            // raylib's sticks read down as positive; the engine's read up.
            frame.SetGamepadAxis(EngineAxis.LeftStickX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
            frame.SetGamepadAxis(EngineAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
            frame.SetGamepadAxis(EngineAxis.RightStickX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
            frame.SetGamepadAxis(EngineAxis.RightStickY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
            // Triggers rest at −1 in raylib and at 0 in the engine.
            frame.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            frame.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
        else
        {
            foreach (var (key, _) in RaylibKeys.Gamepad) frame.SetKey(key, false);
            for (var a = EngineAxis.LeftStickX; a <= EngineAxis.RightTrigger; a++) frame.SetGamepadAxis(a, 0f);
        }

        Span<char> pair = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            frame.AddText(pair[..n]);
        }
    }

    private static void Poll(InputFrame frame, PointerButton button, MouseButton rl)
    {
        bool down = Raylib.IsMouseButtonDown(rl);
        frame.SetButton(button, down);
        if (!down && Raylib.IsMouseButtonPressed(rl)) frame.TapButton(button);
    }
}
