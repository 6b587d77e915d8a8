/*
 * Exercises sliders, toggles, input fields, groups and scroll views through both their properties
 * and simulated input. Pointer, key and text input is queued on the fixture and takes effect when
 * a frame runs, so the order of input calls and frames is part of what is tested. Listeners
 * collect change events in lists, which lets a test check their order and also the changes that
 * must stay silent. Positions assume a 1920 x 1080 window with its centre at (960, 540), and
 * screen y grows downwards.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Text;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Covers values below, above and inside the range, rounding to whole numbers, and NaN, which
    /// must end up at the minimum because it cannot be clamped by comparison.
    /// </summary>
    [Theory]
    [InlineData(-45.9f, 60f, false, -100f, -45.9f)]
    [InlineData(-45.9f, 60f, false, 75f, 60f)]
    [InlineData(-45.9f, 60f, false, 12.5f, 12.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 11f, 10f)]
    [InlineData(0f, 10f, true, float.NaN, 0f)]
    public void Slider_values_are_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        var f = new UiFixture();
        var slider = f.Rect("slider", Vector2.Zero, new Vector2(400f, 40f)).Object.AddComponent<UiSlider>();
        // The range is set before the value, so that the clamp works against the range under test.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_new_range_clamps_the_value_again_and_reports_the_change()
    {
        var f = new UiFixture();
        var slider = f.Rect("progress", Vector2.Zero, new Vector2(400f, 40f)).Object.AddComponent<UiSlider>();
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        slider.MinValue = -45.9f;
        // This is the first reported change; lowering the minimum alone leaves the value where it
        // was and reports nothing.
        slider.Value = slider.MinValue;
        // A maximum below the minimum still leaves the value between the two.
        slider.MaxValue = -50f;
        Assert.Equal(-45.9f, slider.Value);
        slider.MaxValue = 60f;
        slider.Value = 30f;
        // Shrinking the range pulls the value from 30 to 20 and counts as a change, whereas the
        // silent setter that follows stores 5 without adding an entry.
        slider.MaxValue = 20f;
        slider.SetValueWithoutNotify(5f);
        Assert.Equal(new[] { -45.9f, 30f, 20f }, changes);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        var f = new UiFixture();
        var rect = f.Rect("slider", Vector2.Zero, new Vector2(400f, 40f));
        rect.Object.AddComponent<UiImage>();
        var fill = UiBuilder.CreateStretched(f.Host, "fill", rect.Node);
        var area = UiBuilder.CreateStretched(f.Host, "handle area", rect.Node);
        // The handle has no width of its own between its anchors until the slider narrows them to
        // one x position; its y anchors stay at 0 and 1.
        var handle = UiBuilder.CreateRect(f.Host, "handle", area.Node, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20f, 0f));
        var slider = rect.Object.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100f;
        f.Frame();

        // The track runs from x 760 to 1160 in the window.
        f.Input.PressPointer(new Vector2(860f, 540f));
        f.Frame();
        Assert.Equal(25f, slider.Value, 3);
        f.Input.MovePointer(new Vector2(1060f, 560f));
        f.Frame();
        Assert.Equal(75f, slider.Value, 3);
        // A pointer far beyond the end must hold the value at the maximum while the drag goes on.
        f.Input.MovePointer(new Vector2(5000f, 560f));
        f.Frame();
        Assert.Equal(100f, slider.Value, 3);
        // Move and release arrive before the same frame, so this checks that the last movement
        // still counts: (960 - 760) / 400 is one half.
        f.Input.MovePointer(new Vector2(960f, 560f));
        f.Input.ReleasePointer();
        f.Frame(2);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), handle.AnchorMin);
        Assert.Equal(960f, handle.ScreenRect.Center.X, 2);

        // The slider still takes keys after the drag, and one arrow press moves it by a tenth of
        // its range, from 50 to 60.
        f.Input.Tap(Key.Right);
        f.Frame();
        Assert.Equal(60f, slider.Value, 3);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_reports_the_new_state()
    {
        var f = new UiFixture();
        var toggle = f.Button<UiToggle>("mute", Vector2.Zero, new Vector2(100f, 100f));
        var check = f.Rect("check", Vector2.Zero, new Vector2(60f, 60f), toggle.Node).Object.AddComponent<UiImage>();
        toggle.Checkmark = check;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        f.Frame();
        Assert.False(check.Enabled);

        f.Click(new Vector2(960f, 540f));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The second click switches the toggle off again. Of the two assignments that follow only
        // the first is a change, so the log gains a single entry, and the silent setter still
        // updates the checkmark.
        f.Click(new Vector2(960f, 540f));
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true, false, true }, states);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons()
    {
        var f = new UiFixture();
        var group = f.RootNode.Object.AddComponent<UiToggleGroup>();
        var log = new List<string>();
        var radio = new UiToggleWidget[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable between its passes, so the listener needs its own
            // copy; otherwise every entry would log 3.
            int n = i;
            radio[i] = f.Button<UiToggleWidget>("graphics" + i, new Vector2(-300f + 300f * i, 0f), new Vector2(200f, 100f));
            radio[i].OnColor = new Color4(0f, 1f, 0f);
            radio[i].Group = group;
            radio[i].OnValueChanged.AddListener(on => log.Add($"{n} {on}"));
        }
        f.Frame();

        radio[1].IsOn = true;
        f.Click(UiFixture.CentreOf(radio[2]));
        // Clicking the radio that is already on must neither switch it off nor raise an event, so
        // this click leaves no trace in the log. The log also shows that the old choice is
        // switched off before the new one is reported.
        f.Click(UiFixture.CentreOf(radio[2]));
        Assert.Equal(new[] { "1 True", "1 False", "2 True" }, log);
        Assert.Same(radio[2], group.ActiveToggle);
        Assert.Equal(new Color4(0f, 1f, 0f), radio[2].GetComponent<UiImage>()!.Color);
        Assert.Equal(radio[0].OffColor, radio[1].GetComponent<UiImage>()!.Color);
    }

    /// <summary>
    /// Builds a 500 x 80 field in the middle of the window with its text and placeholder as
    /// children. The frame before the return lays the field out, so a test can click it straight
    /// away.
    /// </summary>
    private static (UiFixture F, UiInputField Field, UiText Shown, UiText Placeholder) NameField(int limit, UiContentKind kind = UiContentKind.Standard)
    {
        var f = new UiFixture();
        var field = f.Button<UiInputField>("name", Vector2.Zero, new Vector2(500f, 80f));
        var shown = f.Rect("text", Vector2.Zero, new Vector2(480f, 60f), field.Node).Object.AddComponent<UiText>();
        var placeholder = f.Rect("placeholder", Vector2.Zero, new Vector2(480f, 60f), field.Node).Object.AddComponent<UiText>();
        placeholder.Text = "Enter a name";
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.ContentKind = kind;
        f.Frame();
        return (f, field, shown, placeholder);
    }

    [Fact]
    public void A_focused_input_field_takes_typed_characters_up_to_its_limit_and_shows_them_literally()
    {
        var (f, field, shown, placeholder) = NameField(limit: 10);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Nothing has the focus yet, so these characters must be dropped and not kept for when the
        // field is clicked.
        f.Input.Type("ignored");
        f.Frame();
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        f.Click(new Vector2(960f, 540f));
        Assert.True(field.IsEditing);
        f.Input.Type("<b>Bo");
        f.Frame();
        // Five characters are already in, and the tab is filtered out without using up the limit.
        // That leaves room for "bby t", which makes ten, and the rest is cut off.
        f.Input.Type("b\tby the way");
        f.Frame();
        Assert.Equal("<b>Bobby t", field.Text);
        Assert.False(placeholder.Enabled);
        // The tag must appear as plain characters; if the shown text were parsed as markup, the
        // tag would vanish and a run would turn bold.
        Assert.Equal("<b>Bobby t", shown.PlainText);
        Assert.All(shown.Runs, r => Assert.False(r.Bold));

        f.Input.Tap(Key.Backspace);
        f.Frame();
        f.Input.Tap(Key.Enter);
        f.Frame();
        // Characters typed before one frame are reported as one change, so there are three entries
        // for two bursts of typing and a backspace. The end event comes once, with the trailing
        // space kept.
        Assert.Equal(new[] { "<b>Bo", "<b>Bobby t", "<b>Bobby " }, changes);
        Assert.Equal(new[] { "<b>Bobby " }, ends);
        Assert.False(field.IsEditing);

        // Keys after the edit has ended belong to navigation again.
        f.Input.Type("x");
        f.Frame();
        Assert.Equal("<b>Bobby ", field.Text);
    }

    [Fact]
    public void Setting_the_text_applies_limit_and_filter_and_losing_focus_ends_the_edit()
    {
        var (f, field, _, placeholder) = NameField(limit: 4, UiContentKind.IntegerNumber);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        // Filtering comes before the limit: without the letter the text is "-12345", and its first
        // four characters are "-123". Cutting first would leave "-12a" and so only "-12".
        field.Text = "-12a345";
        Assert.Equal("-123", field.Text);
        field.Text = "";
        Assert.True(placeholder.Enabled);

        field.Select();
        // A minus sign is accepted only at the front, so the one after the 4 is dropped and "42"
        // remains.
        f.Input.Type("4-2");
        f.Frame();
        // The click lands on empty canvas, which clears the focus, and that alone has to end the
        // edit.
        f.Click(new Vector2(100f, 100f));
        Assert.Null(f.Canvas.Focused);
        Assert.Equal(new[] { "42" }, ends);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_a_group_can_switch_interaction_off()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", Vector2.Zero, new Vector2(800f, 600f));
        var panelGroup = panel.Object.AddComponent<UiGroup>();
        panelGroup.Alpha = 0.5f;
        var inner = f.Rect("inner", Vector2.Zero, new Vector2(600f, 400f), panel.Node);
        inner.Object.AddComponent<UiGroup>().Alpha = 0.5f;
        var button = f.Button("ok", Vector2.Zero, new Vector2(200f, 100f), inner.Node);
        var image = button.GetComponent<UiImage>()!;
        image.Color = new Color4(1f, 0.5f, 0f, 0.8f);
        // Without a tint, only the image's colour and the groups' opacity decide the result: 0.8 x
        // 0.5 x 0.5 = 0.2.
        button.Colors = UiColorTint.None;
        var separate = f.Rect("separate", Vector2.Zero, new Vector2(10f, 10f), inner.Node);
        // This group cuts itself off from both groups above it, so its image stays fully opaque.
        separate.Object.AddComponent<UiGroup>().IgnoreParentGroups = true;
        var separateImage = separate.Object.AddComponent<UiImage>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();

        Assert.Equal(new Color4(1f, 0.5f, 0f, 0.2f), image.EffectiveColor);
        Assert.Equal(1f, separateImage.EffectiveColor.A);

        panelGroup.Interactable = false;
        // The click is 40 to the right of the centre, still on the button but clear of the small
        // separate image drawn over its middle. The block comes from the outer group, two levels
        // above the button.
        f.Click(new Vector2(1000f, 540f));
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable);
        panelGroup.Interactable = true;
        f.Click(new Vector2(1000f, 540f));
        Assert.Equal(1, clicks);
    }

    /// <summary>A 400 x 300 viewport over a list of 10 rows of 100.</summary>
    private static (UiFixture F, UiScrollView View, RectNode Content, UiButton[] Rows) List()
    {
        var f = new UiFixture();
        var viewRect = f.Rect("scroll", Vector2.Zero, new Vector2(400f, 300f));
        viewRect.Object.AddComponent<UiImage>();
        // Anchors and pivot at the top make the content grow downwards from the viewport's upper
        // edge. Its height starts at zero and comes from the layout group.
        var content = UiBuilder.CreateRect(f.Host, "content", viewRect.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 1f));
        content.Object.AddComponent<UiLayoutGroup>();
        var rows = new UiButton[10];
        for (int i = 0; i < 10; i++) rows[i] = f.Button("row" + i, Vector2.Zero, new Vector2(0f, 100f), content.Node);
        var view = viewRect.Object.AddComponent<UiScrollView>();
        view.Content = content;
        // The scroll range depends on the content's height, which is known only once a frame has
        // laid out the rows.
        f.Frame();
        return (f, view, content, rows);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_drag_and_wheel_within_bounds()
    {
        var (f, view, content, rows) = List();
        Assert.Equal(1000f, content.Size.Y, 3);
        // The vertical position is 1 at the top and 0 at the bottom.
        Assert.Equal(1f, view.NormalizedPosition.Y, 4);
        // The viewport spans y 390 to 690; rows start at its top.
        Assert.Equal(440f, rows[0].Rect.ScreenRect.Center.Y, 2);

        f.Input.PressPointer(new Vector2(960f, 600f));
        f.Frame();
        f.Input.MovePointer(new Vector2(960f, 400f));
        f.Frame();
        f.Input.ReleasePointer();
        f.Frame();
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(240f, rows[0].Rect.ScreenRect.Center.Y, 2);
        // The content can travel 1000 - 300 = 700, so moving it by 200 takes 200 / 700 off the
        // position.
        Assert.Equal(1f - 200f / 700f, view.NormalizedPosition.Y, 4);

        f.Input.MovePointer(new Vector2(960f, 540f));
        // The wheel distance is far more than the remaining 500, so the content must stop at its
        // lower bound of 700.
        f.Input.Scroll(new Vector2(0f, -100f));
        f.Frame();
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.NormalizedPosition.Y, 4);

        view.NormalizedPosition = new Vector2(0f, 1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // A negative y here pushes the content down past its top position, opposite to the wheel
        // input above, so the bound keeps it at 0.
        view.Scroll(new Vector2(0f, -50f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_over_a_row_scrolls_instead_of_clicking_it_and_hidden_rows_take_no_press()
    {
        var (f, _, content, rows) = List();
        int clicks = 0;
        foreach (var row in rows) row.OnClick.AddListener(() => clicks++);

        // The press lands on row 2, which spans y 590 to 690. After the drag of 80 it spans 510 to
        // 610, so the pointer at 560 is still over the same row when released, and only the drag
        // prevents a click.
        f.Input.PressPointer(new Vector2(960f, 640f));
        f.Frame();
        f.Input.MovePointer(new Vector2(960f, 560f));
        f.Frame();
        f.Input.ReleasePointer();
        f.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);

        // Row 9 lies below the viewport: its rectangle is there, but the mask hides it from the pointer.
        var below = rows[9].Rect.ScreenRect.Center;
        Assert.True(below.Y > 690f);
        f.Click(below);
        Assert.Equal(0, clicks);
        // Row 1 now has its centre at 390 + 150 - 80 = 460, inside the viewport, which shows that
        // ordinary clicks still work after a drag.
        f.Click(rows[1].Rect.ScreenRect.Center);
        Assert.Equal(1, clicks);
        Assert.NotNull(rows[9].Rect.Clip);
    }

    [Fact]
    public void Moving_the_focus_by_keys_through_a_list_scrolls_the_focused_row_into_sight()
    {
        var (f, view, content, rows) = List();
        rows[0].Select();
        for (int i = 0; i < 4; i++)
        {
            f.Input.Tap(Key.Down);
            f.Frame();
        }
        Assert.Same(rows[4], f.Canvas.Focused);
        // Row 4 spans 400 to 500 from the top of the content; the viewport is 300 high.
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);

        f.Input.Tap(Key.Up);
        f.Frame();
        // Row 3 spans 300 to 400 and is already inside the visible 200 to 500, so the content must
        // not move.
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        for (int i = 0; i < 2; i++)
        {
            f.Input.Tap(Key.Up);
            f.Frame();
        }
        Assert.Same(rows[1], f.Canvas.Focused);
        // Row 1 starts at 100, above the visible part, so this time its upper edge is brought to
        // the top of the viewport.
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f - 100f / 700f, view.NormalizedPosition.Y, 4);
    }
}
