/*
 * Guards the place of the points medal in the icon sheet by counting the solid pixels in its
 * square and comparing its corner with those of the icons before it.
 */
using Quorbit.Engine.Rendering;
using Quorbit.Game.Content;

namespace Quorbit.Game.Tests.Content;

public sealed class PointsIconTests
{
    private static int Opaque(Sprite s)
    {
        int n = 0;
        for (int y = (int)s.Y; y < s.Y + s.Height; y++)
            for (int x = (int)s.X; x < s.X + s.Width; x++)
            {
                if (s.Texture.GetPixel(x, y).A > 0.5f) n++;
            }
        return n;
    }

    [Fact]
    public void Sprite_15_of_the_icon_sheet_is_the_points_medal_and_draws_something()
    {
        var icons = new Pictures().Remarks;
        // Checked first, so a short sheet fails here and not as an index error on the next line.
        Assert.True(icons.Count > Pictures.PointsIcon);
        // A circle touching all four sides covers about 0.785 of its square, just inside the upper
        // bound of 0.8.
        var medal = icons[Pictures.PointsIcon];
        // A round medal fills most of its square; the sheet's other icons keep their own squares.
        Assert.InRange(Opaque(medal), (int)(0.6f * medal.Width * medal.Height), (int)(0.8f * medal.Width * medal.Height));
        for (int i = 0; i < Pictures.PointsIcon; i++) Assert.False(icons[i].X == medal.X && icons[i].Y == medal.Y, $"icon {i} overlaps the medal");
    }
}
