/*
 * Feeds RaylibInputSource by hand and checks what the engine's InputSystem reports frame by frame.
 * A test calls Start to attach the source to a GameHost, puts keys, buttons or raw events into the
 * two fakes, then calls Frame, in which the source reads them. Keys, characters and gamepad come
 * from the raylib fake; mouse buttons come from raw events where there are any, with raylib's
 * state as the fallback. The last two tests also drive RawEventReader, which turns X input events
 * into those raw events.
 */
using System.Numerics;
using Quorbit.Desktop.Input;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Raylib_cs;
using static Quorbit.Desktop.Input.X11Native;

namespace Quorbit.Desktop.Tests.Input;

/// <summary>The window's input source against a fake raylib and a fake raw event source: no press is lost, however short.</summary>
public sealed class RaylibInputSourceTests
{
    private readonly FakeRaylibFeed _feed = new();
    private readonly FakeRawButtons _raw = new();
    private readonly GameHost _host = new(0);

    private InputSystem Input => _host.Input;

    /// <summary>Where the pointer is inside the fake window (at 50, 40 on the screen).</summary>
    private static readonly Vector2 OnWindow = new(400, 300);

    /// <summary>
    /// Null until Start; kept so that a test can ask the source itself for the window mode switch,
    /// which is not part of Input.
    /// </summary>
    private RaylibInputSource? _source;

    /// <summary>
    /// Has to come before the first Frame. With raw false the source gets null and must poll raylib
    /// for the mouse buttons.
    /// </summary>
    private void Start(bool raw = true) => _host.AddInput(_source = new RaylibInputSource(_feed, raw ? _raw : null));

    private void Frame()
    {
        // The flags are cleared after the frame has run, so a press flag set before a call is seen
        // by that one frame and not the next.
        _host.RunFrame(1.0 / 60.0);
        _feed.EndFrame();
    }

    /// <summary>
    /// Places are screen coordinates, whereas Input.PointerPosition is relative to the window: the
    /// default (400, 300) becomes (350, 260) once the window's corner (50, 40) is taken off.
    /// </summary>
    private void Raw(PointerButton button, bool down, Vector2? at = null, bool followsPointer = false) =>
        _raw.Waiting.Add(new RawButtonEvent(button, down, at ?? OnWindow, followsPointer));

    [Fact]
    public void A_key_down_and_up_between_two_frames_is_pressed_and_released_in_the_next_and_no_later()
    {
        Start();
        // KeysDown never holds Escape here, so the queue is the only trace of the tap.
        _feed.KeyQueue.Enqueue(KeyboardKey.Escape);
        Frame();
        Assert.True(Input.WasPressed(Key.Escape));
        Assert.True(Input.WasReleased(Key.Escape));
        Assert.False(Input.IsHeld(Key.Escape));
        Frame();
        Assert.False(Input.WasPressed(Key.Escape));
        Assert.False(Input.WasReleased(Key.Escape));
    }

    [Fact]
    public void A_key_held_is_pressed_once_and_released_when_it_comes_up()
    {
        Start();
        _feed.KeyQueue.Enqueue(KeyboardKey.Space);
        _feed.KeysDown.Add(KeyboardKey.Space);
        Frame();
        Assert.True(Input.WasPressed(Key.Space) && Input.IsHeld(Key.Space) && !Input.WasReleased(Key.Space));
        // Nothing new is queued, so the key still being down must not count as another press.
        Frame();
        Assert.True(!Input.WasPressed(Key.Space) && Input.IsHeld(Key.Space));
        _feed.KeysDown.Clear();
        Frame();
        Assert.True(Input.WasReleased(Key.Space) && !Input.WasPressed(Key.Space));
    }

    [Fact]
    public void Two_taps_of_a_key_in_one_frame_are_two_presses_in_two_frames_in_order()
    {
        Start();
        // The first frame takes R and Escape. The second R has to wait, as one frame can report
        // only one press of a key, and comes alone in the second frame; the third has nothing
        // left.
        foreach (var k in new[] { KeyboardKey.R, KeyboardKey.Escape, KeyboardKey.R }) _feed.KeyQueue.Enqueue(k);
        Frame();
        Assert.True(Input.WasPressed(Key.R) && Input.WasPressed(Key.Escape));
        Frame();
        Assert.True(Input.WasPressed(Key.R) && !Input.WasPressed(Key.Escape));
        Frame();
        Assert.False(Input.WasPressed(Key.R));
    }

    [Fact]
    public void A_key_released_and_pressed_again_between_two_frames_is_pressed_again()
    {
        Start();
        _feed.KeysDown.Add(KeyboardKey.D);
        _feed.KeyQueue.Enqueue(KeyboardKey.D);
        Frame();
        // D stays in KeysDown throughout, so the second queue entry is the only sign that it came
        // up and went down again.
        _feed.KeyQueue.Enqueue(KeyboardKey.D);
        Frame();
        Assert.True(Input.WasPressed(Key.D) && Input.IsHeld(Key.D));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Alt_Enter_is_the_windows_switch_and_its_Enter_never_reaches_the_game_even_split_over_two_frames(bool split)
    {
        Start();
        _feed.KeyQueue.Enqueue(KeyboardKey.LeftAlt);
        if (split)
        {
            // In the split case Alt is down during a frame of its own and already up in the frame
            // that brings Enter, so the source has to remember it from the frame before.
            _feed.KeysDown.Add(KeyboardKey.LeftAlt);
            Frame();
            Assert.False(_source!.TakeWindowModeSwitch());
            _feed.KeysDown.Clear();
        }
        _feed.KeyQueue.Enqueue(KeyboardKey.Enter);
        Frame();
        Assert.False(Input.WasPressed(Key.Enter));
        Assert.True(_source!.TakeWindowModeSwitch());
        // Taking the switch uses it up; otherwise one Alt+Enter would toggle the window again and
        // again.
        Assert.False(_source.TakeWindowModeSwitch());
        // Enter alone is the game's again.
        _feed.KeyQueue.Enqueue(KeyboardKey.Enter);
        Frame();
        Assert.True(Input.WasPressed(Key.Enter));
        Assert.False(_source.TakeWindowModeSwitch());
    }

    [Fact]
    public void Typed_characters_come_from_the_character_queue()
    {
        Start();
        // 0x1F600 does not fit in one 16-bit char, so the three code points must become four: Q, é
        // and a surrogate pair. A plain cast to char would lose the last one.
        foreach (int c in new[] { 'Q', 'é', 0x1F600 }) _feed.CharQueue.Enqueue(c);
        Frame();
        Assert.Equal("Qé\U0001F600", Input.TypedText);
    }

    [Theory]
    [InlineData(PointerButton.Left)]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void A_click_between_two_frames_is_pressed_and_released_in_the_next_though_raylib_saw_nothing(PointerButton button)
    {
        Start();
        // Only raw events are queued; the fake's MouseDown and MousePressed stay empty, as when
        // raylib polls too late to notice.
        Raw(button, true);
        Raw(button, false);
        Frame();
        Assert.True(Input.WasPressed(button));
        Assert.True(Input.WasReleased(button));
        Assert.False(Input.IsHeld(button));
        Frame();
        Assert.False(Input.WasPressed(button) || Input.WasReleased(button));
    }

    [Fact]
    public void Two_clicks_in_one_frame_are_two_clicks_in_two_frames()
    {
        Start();
        for (int i = 0; i < 2; i++)
        {
            Raw(PointerButton.Left, true);
            Raw(PointerButton.Left, false);
        }
        int presses = 0, releases = 0;
        // Two clicks need two frames; the two spare ones would show a click that was reported
        // twice.
        for (int f = 0; f < 4; f++)
        {
            Frame();
            if (Input.WasPressed(PointerButton.Left)) presses++;
            if (Input.WasReleased(PointerButton.Left)) releases++;
        }
        Assert.Equal((2, 2), (presses, releases));
    }

    [Fact]
    public void A_press_held_across_frames_is_a_press_then_a_hold_then_a_release_with_raylib_a_frame_behind()
    {
        Start();
        Raw(PointerButton.Left, true);
        Frame();
        Assert.True(Input.WasPressed(PointerButton.Left) && Input.IsHeld(PointerButton.Left));
        // raylib's own state catches up one frame after the raw press and must not be taken for a
        // second press.
        _feed.MouseDown.Add(MouseButton.Left);
        Frame();
        Frame();
        Assert.True(Input.IsHeld(PointerButton.Left) && !Input.WasPressed(PointerButton.Left));
        // MouseDown still holds Left in this frame, so the raw release has to win over raylib's
        // older state.
        Raw(PointerButton.Left, false);
        Frame();
        Assert.True(Input.WasReleased(PointerButton.Left));
        // raylib hears of the release a frame late: that is no new press.
        _feed.MouseDown.Clear();
        Frame();
        Frame();
        Assert.False(Input.IsHeld(PointerButton.Left) || Input.WasPressed(PointerButton.Left));
    }

    /// <summary>
    /// The window covers 50 to 1330 by 40 to 760: (10, 10) lies before it and x = 1400 beyond it,
    /// while (400, 300) is inside and fails on focus alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, false)]      // beside the window, on the screen's corner
    [InlineData(1400f, 300f, true, false)]   // past its right edge
    [InlineData(400f, 300f, false, false)]   // on it, while another window has the focus
    public void A_press_that_is_not_this_windows_is_left_out_and_its_release_too(float x, float y, bool focused, bool followsPointer)
    {
        Start();
        _feed.IsWindowFocused = focused;
        Raw(PointerButton.Left, true, new Vector2(x, y), followsPointer);
        // The release is on the window in each case, so it can be left out only because its press
        // was.
        Raw(PointerButton.Left, false, OnWindow, followsPointer);
        Frame();
        Assert.False(Input.WasPressed(PointerButton.Left) || Input.WasReleased(PointerButton.Left));
    }

    [Fact]
    public void Without_a_window_manager_the_focus_follows_the_pointer_and_a_press_on_the_window_counts()
    {
        Start();
        // The same unfocused press on the window as in the test above, but with followsPointer
        // set, which is what makes it count.
        _feed.IsWindowFocused = false;
        Raw(PointerButton.Left, true, followsPointer: true);
        Raw(PointerButton.Left, false, followsPointer: true);
        Frame();
        Assert.True(Input.WasPressed(PointerButton.Left));
    }

    [Fact]
    public void A_click_right_after_a_move_raylib_has_not_heard_of_lands_where_the_pointer_went_until_raylib_moves_on()
    {
        Start();
        // This place is relative to the window, and the raw press lands at (350, 260) in the same
        // terms.
        _feed.MousePosition = new Vector2(5, 5);
        Frame();
        Assert.Equal(new Vector2(5, 5), Input.PointerPosition);
        Raw(PointerButton.Left, true);
        Raw(PointerButton.Left, false);
        Frame();
        var onWindow = OnWindow - _feed.WindowBounds.Position;
        Assert.True(Input.WasPressed(PointerButton.Left));
        Assert.Equal(onWindow, Input.PointerPosition);
        // A frame on, raylib still at its old place: the press's place stands.
        Frame();
        Assert.Equal(onWindow, Input.PointerPosition);
        // A change in raylib's position shows that it has heard of the pointer again, so (353,
        // 260) replaces the place of the press.
        _feed.MousePosition = onWindow + new Vector2(3, 0);
        Frame();
        Assert.Equal(onWindow + new Vector2(3, 0), Input.PointerPosition);
    }

    [Fact]
    public void A_press_the_raw_source_never_had_is_taken_from_raylib_once_it_lasts()
    {
        Start();
        // With no raw event, raylib's state has to last before it is believed, so the check comes
        // after two frames, and likewise after the release.
        _feed.MouseDown.Add(MouseButton.Left);
        Frame();
        Frame();
        Assert.True(Input.IsHeld(PointerButton.Left));
        _feed.MouseDown.Clear();
        Frame();
        Frame();
        Assert.False(Input.IsHeld(PointerButton.Left));
    }

    [Fact]
    public void Without_a_raw_source_buttons_are_polled_and_a_press_raylib_saw_still_counts()
    {
        Start(raw: false);
        // Pressed but not down means that the button came up again before the frame, so both edges
        // fall in it. Below, Right is down without the flag, and the change of state alone makes
        // the press.
        _feed.MousePressed.Add(MouseButton.Left);
        Frame();
        Assert.True(Input.WasPressed(PointerButton.Left) && Input.WasReleased(PointerButton.Left));
        _feed.MouseDown.Add(MouseButton.Right);
        Frame();
        Assert.True(Input.WasPressed(PointerButton.Right) && Input.IsHeld(PointerButton.Right));
    }

    [Fact]
    public void A_gamepad_button_down_and_up_between_two_frames_is_pressed_and_released()
    {
        Start();
        _feed.HasPad = true;
        // Only the one-frame flag is set, not PadDown, so the release has to be reported together
        // with the press.
        _feed.PadPressed.Add(GamepadButton.RightFaceDown);
        Frame();
        Assert.True(Input.WasPressed(Key.GamepadSouth) && Input.WasReleased(Key.GamepadSouth));
        Frame();
        Assert.False(Input.WasPressed(Key.GamepadSouth));
    }

    [Fact]
    public void A_tap_on_a_touch_screen_is_a_left_click_and_only_the_first_finger_counts()
    {
        Start();
        // The reader carries state between calls: finger 7 is first and becomes the left button,
        // finger 8 is ignored until it lifts, and the emulated button events are dropped, as they
        // would repeat the tap. Six events in, two out.
        var reader = new RawEventReader();
        reader.Read(XIRawTouchBegin, 7, 0, _raw.Waiting);
        reader.Read(XIRawTouchBegin, 8, 0, _raw.Waiting);
        reader.Read(XIRawButtonPress, 1, XIPointerEmulated, _raw.Waiting);
        reader.Read(XIRawTouchEnd, 8, 0, _raw.Waiting);
        reader.Read(XIRawButtonRelease, 1, XIPointerEmulated, _raw.Waiting);
        reader.Read(XIRawTouchEnd, 7, 0, _raw.Waiting);
        Assert.Equal([(PointerButton.Left, true), (PointerButton.Left, false)], _raw.Waiting.Select(e => (e.Button, e.Down)));
        // A press counts only on the window, so both events are moved there. The list was checked
        // before this because the frame drains it.
        for (int i = 0; i < _raw.Waiting.Count; i++) _raw.Waiting[i] = _raw.Waiting[i] with { ScreenPosition = OnWindow };
        Frame();
        Assert.True(Input.WasPressed(PointerButton.Left) && Input.WasReleased(PointerButton.Left));
    }

    [Fact]
    public void Raw_buttons_map_to_left_middle_and_right_and_the_wheel_is_left_to_raylib()
    {
        var reader = new RawEventReader();
        var events = new List<RawButtonEvent>();
        // X numbers the buttons 1 left, 2 middle and 3 right; 4 and 5 are wheel steps. Those two
        // and 8 must produce no event.
        foreach (int detail in new[] { 1, 2, 3, 4, 5, 8 }) reader.Read(XIRawButtonPress, detail, 0, events);
        Assert.Equal([PointerButton.Left, PointerButton.Middle, PointerButton.Right], events.Select(e => e.Button));
    }
}
