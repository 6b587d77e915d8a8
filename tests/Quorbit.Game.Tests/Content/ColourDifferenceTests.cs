using Quorbit.Engine.Maths;
using Quorbit.Game.Content.Colour;

namespace Quorbit.Game.Tests.Content;

public sealed class ColourDifferenceTests
{
    [Theory]
    // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data, chosen to cross the hue wrap, the blue rotation term,
    // grey against colour and a very dark pair.
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(50.0, 2.5, 0.0, 58.0, 24.0, 15.0, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_difference_matches_the_published_test_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourDifference.Between((l1, a1, b1), (l2, a2, b2)), 4);
        Assert.Equal(expected, ColourDifference.Between((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Fact]
    public void Srgb_colours_go_through_the_d65_white()
    {
        var white = ColourDifference.ToLab(Color4.White);
        Assert.Equal(100.0, white.L, 3);
        Assert.Equal(0.0, white.A, 2);
        Assert.Equal(0.0, white.B, 2);
        Assert.Equal(0.0, ColourDifference.ToLab(Color4.Black).L, 6);
        // Pure sRGB red is L 53.24, a 80.09, b 67.20.
        var red = ColourDifference.ToLab(new Color4(1f, 0f, 0f));
        Assert.Equal((53.24, 80.09, 67.20), (Math.Round(red.L, 2), Math.Round(red.A, 2), Math.Round(red.B, 2)));
        Assert.Equal(0.0, ColourDifference.Between(new Color4(0.3f, 0.5f, 0.7f, 1f), new Color4(0.3f, 0.5f, 0.7f, 0f)));
    }
}
