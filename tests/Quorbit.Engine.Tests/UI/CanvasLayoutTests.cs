/*
 * Checks where canvas elements land on screen, how they are ordered for drawing, and how lists and
 * text are laid out. A test builds a fixture of a given window size, creates elements under its
 * root, runs a frame so that layout happens, and compares the results with figures worked out by
 * hand. Positions are given in reference pixels with y pointing up, while screen rectangles are in
 * window pixels with y pointing down from the top, so expected values flip y and multiply by the
 * canvas scale. Results are read after a frame, because a change to a node or to the window size
 * shows up in the next layout.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compares to two decimals, because scales such as 2/3 leave rounding errors in the
        // products.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The reference size is 1920 x 1080. The rows cover the reference shape, a narrower window at
    /// three match values, and a wider one where matching the height keeps the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(1024, 768, 0.5f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 1f)]
    public void Anchored_elements_keep_their_corner_and_scale_with_the_window(int width, int height, float match)
    {
        var f = new UiFixture(width, height, match);
        // Top-right corner badge, 20 reference pixels in from the corner.
        var badge = UiBuilder.CreateRect(f.Host, "badge", f.RootNode, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(300f, 100f), pivot: Vector2.One);
        // Bottom strip across the whole width, 80 high, 10 in from the sides.
        var strip = UiBuilder.CreateRect(f.Host, "strip", f.RootNode, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-20f, 80f));
        // Centred panel.
        var panel = f.Rect("panel", new Vector2(100f, 50f), new Vector2(400f, 200f));
        f.Frame();

        float sw = width / 1920f, sh = height / 1080f;
        // Match 0 follows the width and 1 the height; anything else is taken as 0.5, the geometric
        // mean, so a row with another value needs its own case here. For 1024 x 768 the ratios are
        // 0.533 and 0.711, and the mean is about 0.616.
        float s = match == 0f ? sw : match == 1f ? sh : MathF.Sqrt(sw * sh);
        Assert.Equal(s, f.Canvas.ScaleFactor, 4);
        AssertRect(new UiRect(width - 320f * s, 20f * s, 300f * s, 100f * s), badge.ScreenRect);
        // The strip's negative width is relative to its stretched anchors, so it spans the window
        // less 20. Its centre sits 40 above the bottom edge, which puts its top 80 up.
        AssertRect(new UiRect(10f * s, height - 80f * s, width - 20f * s, 80f * s), strip.ScreenRect);
        // The panel's centre is 100 right of and 50 above the middle; going back half its size
        // gives the left and top edges, with y subtracted because screen y runs downwards.
        AssertRect(new UiRect(width / 2f + (100f - 200f) * s, height / 2f - (50f + 100f) * s, 400f * s, 200f * s), panel.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_lays_out_again_on_the_next_frame()
    {
        var f = new UiFixture(1920, 1080);
        var full = UiBuilder.CreateStretched(f.Host, "full", f.RootNode, inset: 30f);
        f.Frame();
        AssertRect(new UiRect(30f, 30f, 1860f, 1020f), full.ScreenRect);

        f.Canvas.SetScreenSize(1280, 720);
        f.Frame();
        // The scale is now 2/3, so the inset of 30 becomes 20 and the size is 1280 - 40 by 720 -
        // 40.
        AssertRect(new UiRect(20f, 20f, 1240f, 680f), full.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_node_turn_the_element_and_its_children_about_the_pivot()
    {
        var f = new UiFixture();
        var parent = f.Rect("parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = UiBuilder.CreateRect(f.Host, "child", parent.Node, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        parent.Node.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        f.Frame();

        // 200 x 100 doubled and turned a quarter: 200 wide, 400 tall around the centre of the window.
        AssertRect(new UiRect(860f, 340f, 200f, 400f), parent.ScreenRect);
        // A counter-clockwise turn of 90 in y-up space reads as -90 in y-down screen space.
        Assert.Equal(-90f, parent.ScreenRotationDegrees, 3);
        // The child sat on the right edge; a counter-clockwise quarter turn takes it to the top.
        Assert.Equal(960f, child.ScreenRect.Center.X, 2);
        // The child lies 100 from the parent's centre, doubled to 200, so it ends at 540 - 200 =
        // 340. Its own 20 x 20 also doubles, through the parent's scale.
        Assert.Equal(340f, child.ScreenRect.Center.Y, 2);
        Assert.Equal(new Vector2(40f, 40f), child.ScreenSize);
        // This point is in the turned rectangle, which spans y 340 to 740, but outside the
        // unturned one, which would span 440 to 640.
        Assert.True(parent.ContainsScreenPoint(new Vector2(960f, 360f)));
        // Inside where the unturned element would be, outside the turned one.
        Assert.False(parent.ContainsScreenPoint(new Vector2(1100f, 540f)));
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_higher_sort_orders_over_lower_roots()
    {
        var f = new UiFixture();
        var overlay = UiBuilder.CreateRoot(f.Host, "overlay", sortOrder: 10);
        var cover = UiBuilder.CreateStretched(f.Host, "cover", overlay.Node).Object.AddComponent<UiImage>();
        var a = f.Rect("a", Vector2.Zero, new Vector2(100f, 100f)).Object.AddComponent<UiImage>();
        var b = f.Rect("b", Vector2.Zero, new Vector2(100f, 100f)).Object.AddComponent<UiImage>();
        var bChild = f.Rect("b child", Vector2.Zero, new Vector2(10f, 10f), b.Node).Object.AddComponent<UiText>();
        f.Frame();

        // The order is depth first: b's child follows b, and the root with sort order 10 comes
        // after everything in the fixture's root.
        Assert.Equal(new UiGraphic[] { a, b, bChild, cover }, f.Canvas.DrawList);

        // Moving a to the end puts it after b's whole subtree, not just after b.
        a.Node.SetAsLastSibling();
        overlay.Object.SetActive(false);
        f.Frame();
        Assert.Equal(new UiGraphic[] { b, bChild, a }, f.Canvas.DrawList);
        Assert.False(cover.IsDrawn);
    }

    [Fact]
    public void A_list_layout_stacks_children_and_grows_to_fit_them()
    {
        var f = new UiFixture();
        // The pivot and anchors are at the top left, so the list grows downwards from a fixed top
        // edge; its height starts at 0 and must come from the rows.
        var list = UiBuilder.CreateRect(f.Host, "list", f.RootNode, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(400f, 0f), pivot: new Vector2(0f, 1f));
        var group = list.Object.AddComponent<UiLayoutGroup>();
        group.Spacing = 10f;
        group.PaddingTop = 5f;
        group.PaddingLeft = group.PaddingRight = 20f;
        var rows = new RectNode[3];
        for (int i = 0; i < 3; i++) rows[i] = f.Rect("row" + i, Vector2.Zero, new Vector2(50f, 100f), list.Node);
        // An inactive row takes neither its height nor a gap, so the third row starts at 5 + 100 +
        // 10 = 115.
        rows[1].Object.SetActive(false);
        f.Frame();

        Assert.Equal(5f + 100f + 10f + 100f, list.Size.Y, 3);
        // Rows are widened from 50 to the list's 400 less 20 of padding on each side, but keep
        // their height of 100.
        AssertRect(new UiRect(20f, 5f, 360f, 100f), rows[0].ScreenRect);
        AssertRect(new UiRect(20f, 115f, 360f, 100f), rows[2].ScreenRect);
    }

    [Fact]
    public void Text_is_laid_out_in_its_rectangle_and_placed_on_screen()
    {
        var f = new UiFixture(1280, 720);
        var text = f.Rect("label", Vector2.Zero, new Vector2(300f, 100f)).Object.AddComponent<UiText>();
        text.FontSize = 20f;
        text.Alignment = UiTextAlign.Center;
        text.Text = "<color=red>Hi</color> there";
        text.Color = new Color4(1f, 1f, 1f, 0.5f);
        f.Frame();

        var layout = text.GetLayout(f.Canvas.Measurer);
        Assert.Equal(2, layout.Pieces.Count);
        // "Hi there" is 8 characters of 10: 80 wide, centred in 300; one line of 24 centred in 100.
        var first = layout.Pieces[0];
        // Piece positions are in unscaled units from the rectangle's top left: (300 - 80) / 2 =
        // 110 and (100 - 24) / 2 = 38.
        Assert.Equal((110f, 38f), (first.X, first.Y));
        var onScreen = text.PieceScreenPosition(first);
        float s = 2f / 3f;
        // The rectangle's left edge is 150 scaled units left of the window's centre, and the
        // piece's offset is scaled before being added: about 613.33.
        Assert.Equal(640f - 150f * s + 110f * s, onScreen.X, 2);
        Assert.Equal(360f - 50f * s + 38f * s, onScreen.Y, 2);
        Assert.Equal(s, text.PixelScale, 4);
        Assert.Equal(new Color4(1f, 0f, 0f), first.Color);
        // Marked-up pieces keep their colour but take the text's opacity; plain pieces take the text's colour.
        Assert.Equal(new Color4(1f, 0f, 0f, 0.5f), text.PieceColor(first));
        Assert.Equal(new Color4(1f, 1f, 1f, 0.5f), text.PieceColor(layout.Pieces[1]));
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without it changes nothing, and the
    /// final assertion fails.
    /// </summary>
    public static TheoryData<string> LayoutInputs => new() { "anchors", "pivot", "position", "size", "scale", "turn", "parent", "screen" };

    [Theory]
    [MemberData(nameof(LayoutInputs))]
    public void An_element_laid_out_once_follows_a_change_of_anything_it_is_laid_out_from(string input)
    {
        var f = new UiFixture(1920, 1080);
        var parent = f.Rect("parent", Vector2.Zero, new Vector2(600f, 400f));
        var child = f.Rect("child", new Vector2(50f, 20f), new Vector2(100f, 60f), parent.Node);
        // Lets the layout settle before the snapshot, so that a difference later comes from the
        // one change made.
        f.Frame(2);
        var before = (child.ScreenRect, child.ScreenRotationDegrees);

        switch (input)
        {
            case "anchors": child.SetAnchors(Vector2.Zero, Vector2.Zero); break;
            case "pivot": child.Pivot = Vector2.Zero; break;
            case "position": child.AnchoredPosition += new Vector2(0f, 5f); break;
            case "size": child.SizeDelta += new Vector2(10f, 0f); break;
            case "scale": child.Node.LocalScale = new Vector3(1.5f, 1f, 1f); break;
            case "turn": child.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            // Nothing on the child itself is touched here; it has to move because its parent did.
            case "parent": parent.AnchoredPosition += new Vector2(-40f, 0f); break;
            case "screen": f.Canvas.SetScreenSize(1280, 720); break;
        }
        f.Frame();

        Assert.NotEqual(before, (child.ScreenRect, child.ScreenRotationDegrees));
    }
}
