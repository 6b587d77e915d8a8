/*
 * Drives a GameHost by hand, one frame at a time, and checks what its input system reports for
 * keys, axes, the pointer, scrolling, text and touches. Most tests queue actions on a
 * ScriptedInput, run a frame so that the host polls them, and then assert; the others plug in a
 * small source that writes straight to the InputFrame. Edges such as a press last a single frame,
 * so the number of RunFrame calls between an action and its assertion matters. Each test builds
 * its own host, and no state passes between them.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Input;

public sealed class InputTests
{
    private const double Frame = 1.0 / 60.0;

    private static (GameHost Host, ScriptedInput Script) MakeHost()
    {
        var host = new GameHost();
        var script = new ScriptedInput();
        host.AddInput(script);
        return (host, script);
    }

    /// <summary>Records, from inside Update, what a behaviour sees of one key each frame.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        /// <summary>
        /// One entry per frame with three places for held, pressed and released, where a dash
        /// stands for false.
        /// </summary>
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            var input = Host.Input;
            Seen.Add($"{(input.IsHeld(Key.Space) ? "H" : "-")}{(input.WasPressed(Key.Space) ? "P" : "-")}{(input.WasReleased(Key.Space) ? "R" : "-")}");
        }
    }

    [Fact]
    public void Pressed_and_released_last_exactly_one_frame_and_held_lasts_between()
    {
        var (host, script) = MakeHost();
        // The watcher is added before the first frame, so the list opens with an idle "---" and
        // has one entry for each of the eight RunFrame calls.
        var watcher = host.CreateObject("w").AddComponent<KeyWatcher>();
        host.RunFrame(Frame);
        script.Press(Key.Space);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        script.Release(Key.Space);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        // A tap puts the press and the release into the same frame. Both edges are reported while
        // the key already reads as not held, which gives "-PR".
        script.Tap(Key.Space);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "---", "HP-", "H--", "H--", "--R", "---", "-PR", "---" }, watcher.Seen);
    }

    [Fact]
    public void Every_reader_in_a_frame_agrees_on_what_was_pressed()
    {
        var (host, script) = MakeHost();
        var seenInFixed = new List<bool>();
        var seenInLate = new List<bool>();
        host.CreateObject("w").AddComponent(new PhaseReader(seenInFixed, seenInLate));
        // This frame pays for exactly one fixed step and leaves no remainder. It supplies the
        // leading false in both lists and makes the step count of the next frame predictable.
        host.RunFrame(0.02);
        script.Press(Key.Escape);
        // 0.05 s with nothing owed from before: two fixed steps, both in the frame of the press.
        host.RunFrame(0.05);
        Assert.Equal(new[] { false, true, true }, seenInFixed);
        Assert.Equal(new[] { false, true }, seenInLate);
        Assert.True(host.Input.AnyKeyPressed);
        // Escape is still down here, since the script never released it. AnyKeyPressed turns false
        // because it follows the press edge and not the held state.
        host.RunFrame(Frame);
        Assert.False(host.Input.AnyKeyPressed);
    }

    private sealed class PhaseReader(List<bool> inFixed, List<bool> inLate) : Behaviour
    {
        protected internal override void FixedUpdate() => inFixed.Add(Host.Input.WasPressed(Key.Escape));
        protected internal override void LateUpdate() => inLate.Add(Host.Input.WasPressed(Key.Escape));
    }

    /// <summary>
    /// Opposite keys cancel out. A stick at 0.1 reads as zero, 0.6 reads as 0.5, and -3 is limited
    /// to -1. With A held and the stick at 0.6 the result is -1, so keys and stick are not simply
    /// added, which would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0.1f, 0f)]
    [InlineData(new Key[0], 0.6f, 0.5f)]
    [InlineData(new Key[0], -1f, -1f)]
    [InlineData(new Key[0], -3f, -1f)]
    [InlineData(new[] { Key.A }, 0.6f, -1f)]
    [InlineData(new[] { Key.GamepadDpadRight }, 0f, 1f)]
    public void The_horizontal_axis_combines_keys_and_the_stick(Key[] held, float stick, float expected)
    {
        var (host, script) = MakeHost();
        foreach (var key in held) script.Press(key);
        script.SetGamepadAxis(GamepadAxis.LeftStickX, stick);
        host.RunFrame(Frame);
        Assert.Equal(expected, host.Input.Axis(InputSystem.HorizontalAxis), 4);
    }

    [Fact]
    public void Axes_can_be_defined_and_an_unknown_one_is_refused()
    {
        var (host, script) = MakeHost();
        // The first key list pulls the axis towards -1 and the second towards 1, so holding Q
        // gives -1. W shows that the built-in vertical axis still works beside the new one.
        host.Input.DefineAxis("Zoom", new AxisBinding([Key.Q], [Key.E]));
        script.Press(Key.Q);
        script.Press(Key.W);
        host.RunFrame(Frame);
        Assert.Equal(-1f, host.Input.Axis("Zoom"));
        Assert.Equal(1f, host.Input.Axis(InputSystem.VerticalAxis));
        Assert.Throws<ArgumentException>(() => host.Input.Axis("Jump"));
    }

    [Fact]
    public void A_press_drag_and_release_of_the_pointer_reads_as_the_player_did_it()
    {
        var (host, script) = MakeHost();
        // The first known position gives no movement, so the pointer does not appear to jump from
        // the origin to (100, 100).
        script.MovePointer(new Vector2(100, 100));
        host.RunFrame(Frame);
        Assert.Equal(Vector2.Zero, host.Input.PointerDelta);

        script.PressPointer(new Vector2(640, 600));
        host.RunFrame(Frame);
        Assert.True(host.Input.WasPressed(PointerButton.Left));
        Assert.True(host.Input.IsHeld(PointerButton.Left));
        Assert.False(host.Input.IsHeld(PointerButton.Right));
        Assert.Equal(new Vector2(540, 500), host.Input.PointerDelta);

        // A drag moves the pointer with the button still down, so the press edge is gone while the
        // hold remains. The delta is measured from the previous frame: 700 - 640 = 60.
        script.DragPointer(new Vector2(700, 600));
        host.RunFrame(Frame);
        Assert.False(host.Input.WasPressed(PointerButton.Left));
        Assert.True(host.Input.IsHeld(PointerButton.Left));
        Assert.Equal(new Vector2(60, 0), host.Input.PointerDelta);
        Assert.Equal(new Vector2(700, 600), host.Input.PointerPosition);

        script.ReleasePointer(new Vector2(710, 600));
        host.RunFrame(Frame);
        Assert.True(host.Input.WasReleased(PointerButton.Left));
        Assert.False(host.Input.IsHeld(PointerButton.Left));

        // A click is a press and a release within one frame, so both edges show at once and the
        // button never reads as held. The frame after it clears the press edge.
        script.Click(new Vector2(5, 5), PointerButton.Right);
        host.RunFrame(Frame);
        Assert.True(host.Input.WasPressed(PointerButton.Right));
        Assert.True(host.Input.WasReleased(PointerButton.Right));
        Assert.False(host.Input.IsHeld(PointerButton.Right));
        host.RunFrame(Frame);
        Assert.False(host.Input.WasPressed(PointerButton.Right));
    }

    [Fact]
    public void Scroll_and_typed_text_belong_to_the_frame_after_they_happened()
    {
        var (host, script) = MakeHost();
        script.Scroll(new Vector2(0, 1));
        script.Scroll(new Vector2(0, 2));
        // Text from separate calls in one frame is joined in order, and the backspace and newline
        // are left out. The two scrolls above add up in the same way, 1 + 2 = 3.
        script.Type("Ann\b\n");
        script.Type("é");
        host.RunFrame(Frame);
        Assert.Equal(new Vector2(0, 3), host.Input.Scroll);
        Assert.Equal("Anné", host.Input.TypedText);
        // With nothing new queued, scroll and text fall back to empty instead of repeating the
        // last values.
        host.RunFrame(Frame);
        Assert.Equal(Vector2.Zero, host.Input.Scroll);
        Assert.Equal("", host.Input.TypedText);
    }

    [Fact]
    public void Touches_begin_move_rest_and_end()
    {
        var (host, script) = MakeHost();
        script.Touch(7, new Vector2(10, 10));
        host.RunFrame(Frame);
        // A new touch has no earlier position to compare with, so its delta is zero in the frame
        // where it begins.
        Assert.Equal(new[] { new Touch(7, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began) }, host.Input.Touches);

        script.Touch(7, new Vector2(15, 10));
        script.Touch(8, new Vector2(50, 50));
        host.RunFrame(Frame);
        Assert.Equal(new[]
        {
            new Touch(7, new Vector2(15, 10), new Vector2(5, 0), TouchPhase.Moved),
            new Touch(8, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began),
        }, host.Input.Touches);

        script.EndTouch(7);
        host.RunFrame(Frame);
        // Touch 8 got no new report and so counts as stationary. Touch 7 is reported once more as
        // ended, at its last position and after the touch that is still down; the comparison
        // depends on that order.
        Assert.Equal(new[]
        {
            new Touch(8, new Vector2(50, 50), Vector2.Zero, TouchPhase.Stationary),
            new Touch(7, new Vector2(15, 10), Vector2.Zero, TouchPhase.Ended),
        }, host.Input.Touches);

        script.ReleaseAll();
        // An ended touch is still listed for one frame, as touch 7 was above, so the list is
        // checked only after a second frame.
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Empty(host.Input.Touches);
    }

    [Fact]
    public void Key_repeats_reach_text_fields_without_counting_as_presses()
    {
        var host = new GameHost();
        var source = new RepeatingSource();
        host.AddInput(source);
        host.RunFrame(Frame);
        Assert.True(host.Input.WasPressedOrRepeated(Key.Backspace));
        Assert.True(host.Input.WasPressed(Key.Backspace));
        host.RunFrame(Frame);
        Assert.False(host.Input.WasPressed(Key.Backspace));
        Assert.True(host.Input.WasPressedOrRepeated(Key.Backspace));
        Assert.True(host.Input.IsHeld(Key.Backspace));
    }

    /// <summary>A backend that holds Backspace from the first poll and reports the system's repeat from the second.</summary>
    private sealed class RepeatingSource : IInputSource
    {
        private int _polls;

        public void Poll(InputFrame frame)
        {
            // The key is set as down on every poll, but only the change from up to down on the
            // first poll makes a press.
            frame.SetKey(Key.Backspace, true);
            // The counter is raised before the comparison, so the first poll sees 1 and sends no
            // repeat, while the second sees 2 and does.
            if (++_polls > 1) frame.RepeatKey(Key.Backspace);
        }
    }

    [Fact]
    public void The_input_system_is_a_service_of_its_host()
    {
        var (host, script) = MakeHost();
        Assert.Same(script, host.Input.Source);
        // The property, the service lookup and the system list must all lead to the same instance,
        // or readers could see different input.
        Assert.Same(host.Input, host.Services.Get<InputSystem>());
        Assert.Contains(host.Input, host.Systems);
    }

    [Fact]
    public void Code_points_from_a_window_system_become_text_and_control_codes_are_dropped()
    {
        var host = new GameHost();
        // 0x1F94F does not fit in one UTF-16 unit and has to become a surrogate pair. 0x08 is a
        // control code, 0x110000 lies one past the last Unicode code point and 0xD800 is a lone
        // surrogate, so these three are dropped without losing the é that follows.
        host.AddInput(new CodePointSource([0x41, 0x1F94F, 0x08, 0x110000, 0xD800, 0xE9]));
        host.RunFrame(Frame);
        Assert.Equal("A🥏é", host.Input.TypedText);
    }

    private sealed class CodePointSource(int[] codePoints) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            foreach (int c in codePoints) frame.AddCodePoint(c);
        }
    }
}
