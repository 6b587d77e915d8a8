/*
 * Checks which interface element receives a pointer press when several lie under it, and what a
 * button does with it: click, listener calls, tint. Tests build elements through UiFixture and
 * script its pointer; a frame has to run before the effect of a press, move or release can be
 * asserted. The routing tests start from Overlapping, whose two counters tell which button was
 * clicked. Those counters accumulate through a test, so a later assertion includes the earlier
 * clicks.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    private sealed class Counts
    {
        public int Back, Front;
    }

    /// <summary>Two buttons that overlap in the middle of the window; the front one is the later sibling.</summary>
    private static (UiFixture F, UiButton Back, UiButton Front, Counts Counts) Overlapping()
    {
        var f = new UiFixture();
        var counts = new Counts();
        // Around the window centre (960, 540), back covers x 660 to 1060 and front covers x 860 to
        // 1260, both over y 440 to 640. They share x 860 to 1060, so a click at 960 hits both and
        // one at 700 hits back alone.
        var back = f.Button("back", new Vector2(-100f, 0f), new Vector2(400f, 200f));
        var front = f.Button("front", new Vector2(100f, 0f), new Vector2(400f, 200f));
        back.OnClick.AddListener(() => counts.Back++);
        front.OnClick.AddListener(() => counts.Front++);
        f.Frame();
        return (f, back, front, counts);
    }

    [Fact]
    public void A_press_where_elements_overlap_reaches_only_the_top_one()
    {
        var (f, _, _, counts) = Overlapping();
        f.Click(new Vector2(960f, 540f));
        Assert.Equal((0, 1), (counts.Back, counts.Front));

        // Left of the overlap only the back button is there.
        f.Click(new Vector2(700f, 540f));
        Assert.Equal((1, 1), (counts.Back, counts.Front));

        // Nothing at all off both.
        f.Click(new Vector2(100f, 100f));
        Assert.Equal((1, 1), (counts.Back, counts.Front));
    }

    [Fact]
    public void A_disabled_top_control_blocks_the_press_and_a_pass_through_group_lets_it_reach_below()
    {
        var (f, _, front, counts) = Overlapping();
        // Disabling stops the click but leaves the graphic as a raycast target, so the press ends
        // at front and back stays at 0 instead of receiving it.
        front.Interactable = false;
        f.Click(new Vector2(960f, 540f));
        Assert.Equal((0, 0), (counts.Back, counts.Front));

        front.Interactable = true;
        var group = front.Object.AddComponent<UiGroup>();
        // Front is enabled again here, so only the group's setting explains why the same click now
        // passes it and counts for back.
        group.BlocksRaycasts = false;
        f.Click(new Vector2(960f, 540f));
        Assert.Equal((1, 0), (counts.Back, counts.Front));
    }

    [Fact]
    public void A_press_on_a_graphic_inside_a_button_reaches_the_button_and_a_plain_label_does_not_block()
    {
        var (f, back, front, counts) = Overlapping();
        // As a child of front the icon is centred on x 1060. Its image has no click handling of
        // its own, so the press has to travel up to the parent button.
        var icon = f.Rect("icon", Vector2.Zero, new Vector2(50f, 50f), front.Node).Object.AddComponent<UiImage>();
        // Covers x 510 to 910 and is created after both buttons, so at x 700 it lies over back.
        // The raycast there must still return back's image, not the text.
        var label = f.Rect("label", new Vector2(-250f, 0f), new Vector2(400f, 200f)).Object.AddComponent<UiText>();
        label.Text = "over the back button";
        f.Frame();

        f.Click(UiFixture.CentreOf(icon));
        Assert.Equal((0, 1), (counts.Back, counts.Front));
        f.Click(new Vector2(700f, 540f));
        Assert.Equal((1, 1), (counts.Back, counts.Front));
        Assert.Same(back.GetComponent<UiImage>(), f.Canvas.Raycast(new Vector2(700f, 540f)));
    }

    [Fact]
    public void An_overlay_root_with_a_higher_sort_order_takes_presses_over_the_scene_interface()
    {
        var (f, _, _, counts) = Overlapping();
        // Sort order outranks creation within the other root: the cover fills the window and takes
        // the press although it has no button to click.
        var overlay = UiBuilder.CreateRoot(f.Host, "loading", sortOrder: 100);
        var cover = UiBuilder.CreateStretched(f.Host, "cover", overlay.Node).Object.AddComponent<UiImage>();
        f.Frame();
        f.Click(new Vector2(960f, 540f));
        Assert.Equal((0, 0), (counts.Back, counts.Front));

        cover.RaycastTarget = false;
        f.Click(new Vector2(960f, 540f));
        Assert.Equal((0, 1), (counts.Back, counts.Front));
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_is_no_click()
    {
        var (f, _, front, counts) = Overlapping();
        // At x 1100 only front is under the pointer. The press is held over a frame so that
        // IsPressed can be seen before the pointer leaves.
        f.Input.PressPointer(new Vector2(1100f, 540f));
        f.Frame();
        Assert.True(front.IsPressed);
        f.Input.MovePointer(new Vector2(100f, 100f));
        f.Frame();
        f.Input.ReleasePointer();
        f.Frame();
        Assert.False(front.IsPressed);
        Assert.Equal((0, 0), (counts.Back, counts.Front));
    }

    [Fact]
    public void Listeners_are_added_removed_and_cleared_even_while_the_event_runs()
    {
        var f = new UiFixture();
        var button = f.Button("yes", Vector2.Zero, new Vector2(200f, 100f));
        var calls = new List<string>();
        Action buy = () => calls.Add("buy");
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action once = null!;
        once = () => { calls.Add("once"); button.OnClick.RemoveListener(once); };
        button.OnClick.AddListener(buy);
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("fade"));
        f.Frame();

        f.Click(new Vector2(960f, 540f));
        f.Click(new Vector2(960f, 540f));
        // The first click still reaches "fade" although "once" removed itself just before it; the
        // second click runs only the two that remain.
        Assert.Equal(new[] { "buy", "once", "fade", "buy", "fade" }, calls);

        button.OnClick.RemoveListener(buy);
        // Removing a listener that is already gone must be harmless, so the next click adds one
        // "fade" and the click after RemoveAllListeners adds nothing.
        button.OnClick.RemoveListener(buy);
        f.Click(new Vector2(960f, 540f));
        button.OnClick.RemoveAllListeners();
        f.Click(new Vector2(960f, 540f));
        Assert.Equal(new[] { "buy", "once", "fade", "buy", "fade", "fade" }, calls);
    }

    [Fact]
    public void Hovering_and_pressing_tint_the_button_graphic()
    {
        var f = new UiFixture();
        var button = f.Button("b", Vector2.Zero, new Vector2(200f, 100f));
        // With no fade time the tint reaches its target within the one frame run before each
        // assertion.
        button.Colors = UiColorTint.Default with { FadeSeconds = 0f };
        var image = button.GetComponent<UiImage>()!;
        f.Input.MovePointer(new Vector2(960f, 540f));
        f.Frame();
        Assert.True(button.IsHovered);
        Assert.Equal(UiColorTint.Default.Highlighted, image.Tint);

        f.Input.PressPointer(new Vector2(960f, 540f));
        f.Frame();
        Assert.Equal(UiColorTint.Default.Pressed, image.Tint);
        Assert.Equal(UiColorTint.Default.Pressed.R, image.EffectiveColor.R, 4);

        // Release, move and disable all fall into one frame; the disabled tint must win over the
        // normal and highlighted ones.
        f.Input.ReleasePointer();
        f.Input.MovePointer(new Vector2(10f, 10f));
        button.Interactable = false;
        f.Frame();
        Assert.Equal(UiColorTint.Default.Disabled, image.Tint);
    }
}
