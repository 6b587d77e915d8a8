using Quorbit.Desktop.Icons;

namespace Quorbit.Desktop.Tests.Rendering;

public sealed class IconShapeTests
{
    [Fact]
    public void Shrinking_averages_each_covered_area_and_keeps_flat_colour_exact()
    {
        // Left half black, right half white, 8 wide: 3 pixels wide puts the middle one across the boundary.
        const int side = 8;
        var picture = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 4;
                byte v = x < side / 2 ? (byte)0 : (byte)255;
                picture[i] = picture[i + 1] = picture[i + 2] = v;
                picture[i + 3] = 255;
            }
        }
        var small = IconRendering.Shrink(picture, side, 3);
        Assert.Equal(0, small[0]);
        Assert.Equal(128, small[4]);
        Assert.Equal(255, small[8]);
        Assert.All(Enumerable.Range(0, 9), p => Assert.Equal(255, small[p * 4 + 3]));
    }

    [Theory]
    [InlineData(48)]
    [InlineData(256)]
    public void The_cut_clears_the_corners_keeps_the_inside_and_softens_the_edge(int size)
    {
        var tile = Enumerable.Repeat((byte)255, size * size * 4).ToArray();
        IconRendering.Cut(tile, size);
        byte Alpha(int x, int y) => tile[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, 0));
        Assert.Equal(0, Alpha(0, size - 1));
        Assert.Equal(255, Alpha(size / 2, 0));
        Assert.Equal(255, Alpha(0, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Somewhere along the diagonal into the corner the edge is partly covered, not a hard step.
        Assert.Contains(Enumerable.Range(0, size / 4).Select(d => Alpha(d, d)), a => a is > 0 and < 255);
        // Colours are left alone: only the alpha is cut.
        Assert.Equal(255, tile[0]);
    }
}
