using Quorbit.Engine.Maths;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Kit;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

public sealed class ColourCheckTests
{
    private static readonly CostumesAndPrices Shipped = Catalogues.Load(Catalogues.DefaultDirectory).Costumes;

    [Theory]
    // The old night: a blue pitch under navy clothes. No stand-in helps Midnight Chevron's navy kit off that pitch.
    [InlineData(0.2f, 0.26f, 0.45f, "Clothes Blue", false, "Midnight Chevron")]
    // Snow under white: Royal Sash stands off it only by its purple shorts, which is enough.
    [InlineData(0.86f, 0.9f, 0.95f, "Clothes Red", true, "")]
    // The floodlit emerald night with navy clothes: every costume reads, with stand-ins where needed.
    [InlineData(0.16f, 0.56f, 0.4f, "Clothes Blue", true, "")]
    // Green clothes on the green of those clothes: a stand-in is found, so the level reads.
    [InlineData(0.12f, 0.55f, 0.25f, "Clothes Green", true, "Clothes for Clothes Green")]
    // A black pitch swallows Gold Pinstripe's black shirt and shorts, whatever the interceptors wear.
    [InlineData(0.08f, 0.08f, 0.1f, "Clothes Red", false, "Gold Pinstripe")]
    public void A_level_fails_when_some_costume_cannot_be_told_from_the_interceptors_or_the_pitch(float r, float g, float b, string clothes, bool passes, string named)
    {
        var (lines, passed) = ColourCheck.Run([new ColourCheck.LevelColours(7, new Color4(r, g, b), clothes)], Shipped);
        Assert.True(passes == passed, string.Join("\n", lines));
        var line = Assert.Single(lines, l => l.StartsWith("    7", StringComparison.Ordinal));
        Assert.Equal(!passes, line.EndsWith("TOO CLOSE", StringComparison.Ordinal));
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_level_reads_with_every_costume()
    {
        var (lines, passed) = ColourCheck.Report(null, Catalogues.DefaultDirectory, Enumerable.Range(0, 40));
        Assert.True(passed, string.Join("\n", lines));
        Assert.Equal(40, lines.Count(l => l.Length > 5 && char.IsDigit(l[4])));
    }
}
