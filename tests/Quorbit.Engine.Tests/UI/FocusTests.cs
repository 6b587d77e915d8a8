/*
 * Checks which control holds the focus and what keys, the gamepad and an open window do to it. A
 * test places buttons through the fixture, runs a frame, selects a control or taps input, runs
 * another frame, and then reads the canvas's focused control or the recorded clicks. Tapped input
 * takes effect in the frame that follows it, whereas selecting a control, asking for the first one
 * or opening a window changes the focus at once. Several tests share a two by two grid whose
 * buttons record their own index when pressed.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class FocusTests
{
    /// <summary>Builds the shop's items when it starts, as a screen controller does; the chosen one gets priority 100.</summary>
    private sealed class ShopItems : Behaviour
    {
        /// <summary>
        /// Must be set before Start runs, since the buttons are built there; an index outside 0 to
        /// 3 gives no item the high priority.
        /// </summary>
        public int Chosen;
        /// <summary>
        /// Stays null until Start has built the chosen item.
        /// </summary>
        public UiButton? ChosenButton;

        protected internal override void Start()
        {
            for (int i = 0; i < 4; i++)
            {
                // Items stand 200 apart in one row, at x -300, -100, 100 and 300.
                var rect = UiBuilder.CreateRect(Host, "item" + i, Node, new Vector2(-300f + 200f * i, 0f), new Vector2(150f, 150f));
                rect.Object.AddComponent<UiImage>();
                var button = rect.Object.AddComponent<UiButton>();
                if (i == Chosen) { button.SelectionPriority = 100; ChosenButton = button; }
            }
        }
    }

    [Fact]
    public void When_a_screen_loads_the_control_of_highest_selection_priority_takes_the_focus()
    {
        var f = new UiFixture();
        ShopItems? shop = null;
        f.Host.Scenes.Register(4, "shop", host =>
        {
            var root = UiBuilder.CreateRoot(host, "shop canvas");
            var back = UiBuilder.CreateRect(host, "back", root.Node, new Vector2(-800f, 400f), new Vector2(100f, 100f));
            back.Object.AddComponent<UiImage>();
            // This button exists as soon as the scene is built, while the items appear only in
            // Start. Focus chosen before Start would settle here, with priority 1, instead of on
            // the item with 100.
            back.Object.AddComponent<UiButton>().SelectionPriority = 1;
            // The instance is made here rather than by type, so that Chosen is already 2 when the
            // component is attached.
            shop = root.Object.AddComponent(new ShopItems { Chosen = 2 });
        });
        f.Host.Scenes.LoadAsync(4);
        f.Frame();

        var chosen = shop!.ChosenButton;
        Assert.NotNull(chosen);
        Assert.Same(chosen, f.Canvas.Focused);
        Assert.True(chosen.IsFocused);
    }

    [Fact]
    public void While_the_stick_is_held_keys_steer_and_do_not_move_the_focus_or_press()
    {
        var f = new UiFixture();
        int presses = 0;
        var left = f.Button("left", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var right = f.Button("right", new Vector2(300f, 0f), new Vector2(100f, 100f));
        left.OnClick.AddListener(() => presses++);
        var stick = f.Rect("stick", new Vector2(0f, -300f), new Vector2(300f, 300f)).Object.AddComponent<VirtualJoystick>();
        f.Frame();
        left.Select();
        // With the stick held, the taps of Right and Enter below must neither move the focus nor
        // press the left button.
        stick.Press();
        f.Input.Tap(Key.Right);
        f.Input.Tap(Key.Enter);
        f.Frame();
        Assert.Same(left, f.Canvas.Focused);
        Assert.Equal(0, presses);

        stick.Release();
        // The stick is free again, so this switch alone is what holds the focus in place; turning
        // it back on lets the same tap through.
        f.Canvas.NavigateWithKeys = false;
        f.Input.Tap(Key.Right);
        f.Frame();
        Assert.Same(left, f.Canvas.Focused);
        f.Canvas.NavigateWithKeys = true;
        f.Input.Tap(Key.Right);
        f.Frame();
        Assert.Same(right, f.Canvas.Focused);
    }

    [Fact]
    public void A_move_and_Enter_tapped_in_one_frame_press_the_control_the_move_reached()
    {
        var f = new UiFixture();
        int leftPresses = 0, rightPresses = 0;
        var left = f.Button("left", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var right = f.Button("right", new Vector2(300f, 0f), new Vector2(100f, 100f));
        left.OnClick.AddListener(() => leftPresses++);
        right.OnClick.AddListener(() => rightPresses++);
        f.Frame();
        left.Select();
        f.Input.Tap(Key.Right);
        f.Input.Tap(Key.Enter);
        f.Frame();
        Assert.Same(right, f.Canvas.Focused);
        // The move is handled before the press within the frame, so Enter goes to the right button
        // and the left one gets no click.
        Assert.Equal((0, 1), (leftPresses, rightPresses));
    }

    [Fact]
    public void Without_priorities_the_first_control_in_hierarchy_order_is_focused_first_and_disabled_ones_are_skipped()
    {
        var f = new UiFixture();
        var a = f.Button("a", new Vector2(0f, 100f), new Vector2(100f, 50f));
        var b = f.Button("b", new Vector2(0f, 0f), new Vector2(100f, 50f));
        f.Frame();
        Assert.Same(a, f.Canvas.FocusFirst());

        // No frame runs before the next call, so FocusFirst has to read this flag when it is
        // called.
        a.Interactable = false;
        Assert.Same(b, f.Canvas.FocusFirst());
    }

    /// <summary>A 2 x 2 grid of buttons: 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right.</summary>
    private static (UiFixture F, UiButton[] Buttons, List<int> Pressed) Grid()
    {
        var f = new UiFixture();
        var pressed = new List<int>();
        var buttons = new UiButton[4];
        for (int i = 0; i < 4; i++)
        {
            // The lambda needs its own copy: all the lambdas would share the loop variable and
            // record 4, its value once the loop ends.
            int n = i;
            // Even indices go left and the first two go up, so index 3 lands at (200, -150), the
            // bottom right.
            buttons[i] = f.Button("b" + i, new Vector2(i % 2 == 0 ? -200f : 200f, i < 2 ? 150f : -150f), new Vector2(150f, 80f));
            buttons[i].OnClick.AddListener(() => pressed.Add(n));
        }
        f.Frame();
        return (f, buttons, pressed);
    }

    [Fact]
    public void Arrows_move_the_focus_by_position_and_Enter_presses_the_focused_control()
    {
        var (f, b, pressed) = Grid();
        // Nothing is focused yet, so the first arrow only brings the focus to the first button; it
        // does not also step down to b[2].
        f.Input.Tap(Key.Down);
        f.Frame();
        Assert.Same(b[0], f.Canvas.Focused);

        // One lap of the grid, then Up and Left from the top left corner, where the focus stays
        // put instead of wrapping round.
        var steps = new (Key Key, int Expected)[]
        {
            (Key.Right, 1), (Key.Down, 3), (Key.Left, 2), (Key.Up, 0),
            (Key.Up, 0), (Key.Left, 0),
        };
        foreach (var (key, expected) in steps)
        {
            f.Input.Tap(key);
            f.Frame();
            Assert.Same(b[expected], f.Canvas.Focused);
        }

        f.Input.Tap(Key.Right);
        f.Frame();
        f.Input.Tap(Key.Enter);
        f.Frame();
        f.Input.Tap(Key.GamepadSouth);
        f.Frame();
        f.Input.Tap(Key.Space);
        f.Frame();
        // Where Space holds the stick, it presses nothing.
        f.Canvas.SubmitWithSpace = false;
        f.Input.Tap(Key.Space);
        f.Frame();
        // Enter, the gamepad button and the first Space each press button 1; the last Space adds
        // nothing.
        Assert.Equal(new[] { 1, 1, 1 }, pressed);
    }

    [Fact]
    public void The_gamepad_stick_moves_the_focus_one_step_each_time_it_leans_into_a_direction()
    {
        var (f, b, pressed) = Grid();
        b[0].Select();
        // The lean is held for five frames, and the focus must be on the button to the right at
        // the end.
        f.Input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.9f);
        f.Frame(5);
        Assert.Same(b[1], f.Canvas.Focused);

        // Down is negative on the stick; leaning from right to down is a new direction.
        f.Input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.2f);
        // X still reads 0.2, but the stronger Y decides the direction, so the focus goes down from
        // 1 to 3.
        f.Input.SetGamepadAxis(GamepadAxis.LeftStickY, -0.8f);
        f.Frame();
        Assert.Same(b[3], f.Canvas.Focused);
        // Brings the stick close to rest for a frame, so that the push to the left counts as a new
        // lean.
        f.Input.SetGamepadAxis(GamepadAxis.LeftStickY, 0f);
        f.Frame();
        f.Input.SetGamepadAxis(GamepadAxis.LeftStickX, -1f);
        f.Frame();
        Assert.Same(b[2], f.Canvas.Focused);
        f.Input.Tap(Key.GamepadSouth);
        f.Frame();
        Assert.Equal(new[] { 2 }, pressed);
    }

    [Fact]
    public void Tab_walks_the_controls_in_hierarchy_order_and_Shift_Tab_walks_back()
    {
        var (f, b, _) = Grid();
        // Starts at the last control, so Tab has to wrap round to the first; unlike the arrows, it
        // does not stop at the end.
        b[3].Select();
        f.Input.Tap(Key.Tab);
        f.Frame();
        Assert.Same(b[0], f.Canvas.Focused);

        // Pressed rather than tapped, so that Shift is still down when Tab is handled. Going back
        // from the first control wraps to the last.
        f.Input.Press(Key.LeftShift);
        f.Input.Tap(Key.Tab);
        f.Frame();
        Assert.Same(b[3], f.Canvas.Focused);
    }

    [Fact]
    public void A_focused_control_that_is_switched_off_loses_the_focus()
    {
        var (f, b, _) = Grid();
        b[1].Select();
        b[1].Object.SetActive(false);
        f.Frame();
        // The focus is cleared and does not pass to a neighbouring button.
        Assert.Null(f.Canvas.Focused);
    }

    [Fact]
    public void An_open_window_keeps_keyboard_focus_inside_it()
    {
        var f = new UiFixture();
        var hud = f.Button("hud", new Vector2(600f, 0f), new Vector2(100f, 100f));
        var windowRect = f.Rect("window", Vector2.Zero, new Vector2(600f, 400f));
        var window = windowRect.Object.AddComponent<UiWindow>();
        var ok = f.Button("ok", new Vector2(-100f, 0f), new Vector2(150f, 80f), windowRect.Node);
        var cancel = f.Button("cancel", new Vector2(100f, 0f), new Vector2(150f, 80f), windowRect.Node);
        // The window starts switched off, so that OpenWindow is what brings its buttons into play.
        windowRect.Object.SetActive(false);
        f.Frame();

        window.OpenWindow();
        // Read without a frame in between: opening the window moves the focus to its first button
        // itself.
        Assert.Same(ok, f.Canvas.Focused);
        // The second Right stays on cancel although hud lies further right in the same row, and
        // Tab wraps from cancel to ok without visiting hud.
        var steps = new (Key Key, UiSelectable Expected)[] { (Key.Right, cancel), (Key.Right, cancel), (Key.Tab, ok), (Key.Tab, cancel) };
        foreach (var (key, expected) in steps)
        {
            f.Input.Tap(key);
            f.Frame();
            Assert.Same(expected, f.Canvas.Focused);
        }

        window.CloseWindow();
        // Gives the window thirty frames after the close call before the focus is tried again.
        f.Frame(30);
        hud.Select();
        f.Input.Tap(Key.Tab);
        f.Frame();
        // With the window closed, hud is the only control left in the Tab order, so Tab comes back
        // to it; if the window's buttons still counted, Tab would reach one of them.
        Assert.Same(hud, f.Canvas.Focused);
    }
}
