/*
 * Checks how an image turns its fill, corner and aspect settings into the shapes to draw. The fill
 * tests read computed values straight from an image with no canvas, while the others need a
 * fixture and a frame because their results depend on layout.
 */
using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// Amounts outside 0 to 1 are clamped, and a fill method of None shows the whole image whatever
    /// the amount. Origin 1 starts at the far end: a fill of 0.25 then begins at 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(UiFillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(UiFillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(UiFillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(UiFillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    [InlineData(UiFillMethod.Horizontal, 0, -2f, 0f, 0f, 0f, 1f)]
    [InlineData(UiFillMethod.None, 0, 0.3f, 0f, 0f, 1f, 1f)]
    public void Bar_fills_show_the_filled_part_from_their_origin(UiFillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = new UiImage { FillMethod = method, FillOrigin = origin, FillAmount = amount };
        var part = image.FillFraction;
        Assert.Equal(x, part.X, 5);
        Assert.Equal(y, part.Y, 5);
        Assert.Equal(w, part.Width, 5);
        Assert.Equal(h, part.Height, 5);
    }

    /// <summary>
    /// The sweep is the amount times 360, negative when counter-clockwise. In these rows the start
    /// is 90 less 90 for each origin step, wrapped into a full turn: origin 2 gives -90, which is
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 90f, 90f)]
    [InlineData(2, true, 0.5f, 270f, 180f)]
    [InlineData(3, false, 1f, 180f, -360f)]
    public void A_radial_fill_starts_at_its_origin_and_sweeps_in_its_direction(int origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new UiImage { FillMethod = UiFillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        Assert.Equal((start, sweep), image.RadialArc);
    }

    [Fact]
    public void Rounded_corners_scale_with_the_canvas_and_kept_aspect_centres_the_picture()
    {
        var f = new UiFixture(1280, 720);
        var panel = f.Rect("panel", Vector2.Zero, new Vector2(400f, 100f)).Object.AddComponent<UiImage>();
        panel.CornerRadius = 30f;
        var pill = f.Rect("pill", Vector2.Zero, new Vector2(400f, 100f)).Object.AddComponent<UiImage>();
        // The radius is far too large on purpose: it is capped at half the shorter side, 50 units,
        // or 33.3 pixels at a scale of 2/3.
        pill.CornerRadius = 500f;
        var icon = f.Rect("icon", Vector2.Zero, new Vector2(400f, 100f)).Object.AddComponent<UiImage>();
        icon.Sprite = Sprite.Whole(new Texture("coin", 64, 64));
        icon.PreserveAspect = true;
        f.Frame();

        Assert.Equal(20f, panel.ScreenCornerRadius, 3);
        Assert.Equal(100f / 3f, pill.ScreenCornerRadius, 3);
        // The square picture is limited by the height of 100. The rectangle is measured from the
        // element's centre in canvas units, so the window's scale does not appear in it.
        Assert.Equal(new UiRect(-50f, -50f, 100f, 100f), icon.DrawRect);
    }

    [Fact]
    public void An_image_on_an_object_without_a_rectangle_gets_one_and_is_drawn()
    {
        var f = new UiFixture();
        var obj = f.Host.CreateObject("bare", f.RootNode);
        var image = obj.AddComponent<UiImage>();
        f.Frame();
        Assert.Contains(image, f.Canvas.DrawList);
        // The rectangle added along with the image has a default size of 100 x 100, which this
        // window shows at a scale of 1.
        Assert.Equal(new Vector2(100f, 100f), image.Rect.ScreenSize);
    }
}
