/*
 * Checks the script that renders the prepared shots, and the test for whether pictures are
 * missing, without playing any of it. The first test parses the generated lines and compares their
 * levels and captures with PreparedShots; the second fills a folder with tiny pictures and sees
 * the answer change. Each test gets its own temporary folder, because xUnit builds a new instance
 * per test and disposes of it afterwards.
 */
using Quorbit.Desktop.Sharing;
using Quorbit.Engine.Services.Capture;
using Quorbit.Game.Automation;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Match;
using Quorbit.Game.Social;

namespace Quorbit.Desktop.Tests.Sharing;

public sealed class ShotRenderingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-shots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_rendering_script_plays_18_shipped_levels_and_captures_each_picture_once()
    {
        var lines = ShotRendering.Script(_folder, Path.Combine(_folder, "data")).ToList();
        var commands = ScriptParser.Parse("shots", lines);
        var library = new LevelLibrary(LevelLibrary.DefaultDirectory, FigureTemplates.Arrangement);
        var levels = commands.OfType<ScriptCommand.PrefInt>().Where(c => c.Key == "Level").Select(c => c.Value).ToList();
        Assert.Equal(PreparedShots.Count, levels.Distinct().Count());
        Assert.All(levels, level => Assert.True(library.Has(level), $"level {level} is not shipped"));
        var captures = commands.OfType<ScriptCommand.Capture>().Select(c => Path.GetFileName(c.Path)).ToList();
        // Compares the sequences in order, so a missing, repeated or misplaced capture fails;
        // numbering starts at Shot 0.
        Assert.Equal(Enumerable.Range(0, PreparedShots.Count).Select(i => $"Shot {i}.png"), captures);
        // Sound is off before the first match starts: the rendering never plays the ambience.
        Assert.True(lines.IndexOf("pref-int SoundSet 0") < lines.IndexOf("load 1"));
    }

    [Fact]
    public void Pictures_are_rendered_only_while_some_are_missing()
    {
        Assert.False(ShotRendering.Complete(_folder));
        // Twelve bytes make 2 × 2 pixels of three bytes, enough for a valid small picture under
        // each expected name.
        for (int i = 0; i < PreparedShots.Count; i++) PngFile.Write(new CapturedFrame(2, 2, new byte[12]), Path.Combine(_folder, PreparedShots.Name(i) + ".png"));
        Assert.True(ShotRendering.Complete(_folder));
        Assert.Null(ShotRendering.StartIfMissing(_folder, new Engine.Loop.GameLog()));
    }
}
