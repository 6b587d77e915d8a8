/*
 * Checks what a match looks like once a level has been loaded: teammates' offsets, colours,
 * interceptors' clothes, the level chosen and the meter panel's entrance. Most cases go through
 * Ready, which writes a level as JSON, puts it in place of level 0, loads the match scene and runs
 * frames until the disc can be thrown; the others drive the harness themselves. Saved values and
 * level files have to be in place before LoadMatch, because the assertions read what the set-up
 * made of them.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Match;
using Quorbit.Game.Opponents;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class SetUpTests : IDisposable
{
    /// <summary>
    /// Holds the level files the tests write. xUnit builds a new instance of the class for each
    /// case, so Dispose clears them after every case.
    /// </summary>
    private readonly OutcomeLevels _levels = new();

    public void Dispose() => _levels.Dispose();

    /// <summary>
    /// Starts a match on the given level JSON with the given costume index. The saved level is left
    /// unset, so level 0, the one replaced here, is played.
    /// </summary>
    private MatchHarness Ready(string levelJson, int costume = 0)
    {
        var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.SelectedCostume, costume);
        h.Game.Levels.SetLevelFile(0, _levels.Write(levelJson));
        h.LoadMatch();
        Assert.True(h.UntilReady());
        return h;
    }

    /// <summary>
    /// With four teammates, four offsets become their X positions in order, while three or five are
    /// ignored as a whole: everyone stays at 0 rather than the first few being moved.
    /// </summary>
    [Theory]
    [InlineData("[1, -2, 3, -4]", new[] { 1f, -2f, 3f, -4f })]
    [InlineData("[1, -2, 3]", new[] { 0f, 0f, 0f, 0f })]
    [InlineData("[1, -2, 3, -4, 5]", new[] { 0f, 0f, 0f, 0f })]
    public void Sideways_offsets_apply_only_when_there_is_one_per_teammate(string offsets, float[] expectedX)
    {
        var h = Ready($$"""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "PlayerPos": {{offsets}}, "Remark": "x" }""");
        Assert.Equal(expectedX, h.Match.Tplays.Select(t => t.Node.Position.X));
    }

    /// <summary>
    /// Covers both sides of the level's optional looks: named values replace the scene's, and the
    /// ground colour of four zeros counts as not given.
    /// </summary>
    [Fact]
    public void The_level_recolours_dresses_and_numbers_its_interceptors_and_leaves_the_rest_as_the_scene_has_it()
    {
        var h = Ready("""
            { "numberofplayers": 4, "posTypeOfEnemyArrangements": ["Single Guard", "Strafer"],
              "Mat_Pitch": [0.7, 0.42, 0.32, 1], "Mat_Ground": [0, 0, 0, 0],
              "Body": "Body Red", "Clothes": "Clothes Blue", "Human": "Rival", "Remark": "x" }
            """, costume: 1);
        var m = h.Match;
        var palette = MatchContent.Of(h.Host).Palette;
        Assert.Equal(new Color4(0.7f, 0.42f, 0.32f, 1f), m.Mat_Pitch.Color);
        // Compared with a freshly built palette, so a ground material changed by the level would
        // show up here.
        Assert.Equal(new MatchPalette().Ground.Color, m.Mat_Ground.Color);

        // Inactive objects are included, so interceptors that are not switched on at this moment
        // are checked too.
        var enemies = h.Host.FindComponents<CatchingEnemy>(includeInactive: true);
        // Two arrangements for three gaps: the last gap stays empty.
        Assert.Equal(new[] { 0, 1 }, enemies.Select(e => e.myCount).Distinct().Order());
        Assert.All(enemies, e =>
        {
            // Assert.All passes on an empty list, so this keeps the material checks below from
            // passing without a single renderer.
            Assert.NotEmpty(e.Body);
            Assert.All(e.Body, r => Assert.Same(palette.Named("Body Red"), r.SharedMaterial));
            Assert.All(e.Clothes, r => Assert.Same(palette.Named("Clothes Blue"), r.SharedMaterial));
        });
        Assert.Equal(enemies.Count, m.enemies.Length);

        // The level's "Human" names a picture, shown by the first child of the message node.
        var picture = m.Message.Node.GetChild(0).Object.GetComponent<UiImage>()!.Sprite;
        Assert.Same(h.Game.Pictures.Named("Rival"), picture);
    }

    [Theory]
    // Club Blue (0) against the navy "Clothes Blue" is too close; red and orange vanish on the clay pitch, so green stands in.
    [InlineData(0, "Clothes Blue", "[0.7, 0.42, 0.32, 1]", "Clothes Green")]
    // Tangerine Hoops (1) reads against it, so the level's own choice stands.
    [InlineData(1, "Clothes Blue", "[0.7, 0.42, 0.32, 1]", "Clothes Blue")]
    // Crimson Halves (4) against red clothes on snow: orange is still too close, blue is the nearest that reads apart.
    [InlineData(4, "Clothes Red", "[0.86, 0.9, 0.95, 1]", "Clothes Blue")]
    // No clothes named: the scene's orange; Tangerine Hoops on grass gets blue (red is too close to it, green to the grass).
    [InlineData(0, null, "[0.36, 0.62, 0.3, 1]", "Clothes")]
    [InlineData(1, null, "[0.36, 0.62, 0.3, 1]", "Clothes Blue")]
    public void Interceptors_wear_clothes_that_stand_apart_from_the_worn_costume_while_the_level_keeps_its_choice(int costume, string? clothes, string pitch, string worn)
    {
        // The fragment carries its own trailing comma, so the JSON stays valid with or without it,
        // and a null case leaves the key out entirely.
        string named = clothes is null ? "" : $"\"Clothes\": \"{clothes}\",";
        var h = Ready($$"""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": ["Single Guard", "Strafer"], "Mat_Pitch": {{pitch}}, {{named}} "Remark": "x" }""", costume);
        var palette = MatchContent.Of(h.Host).Palette;
        var enemies = h.Host.FindComponents<CatchingEnemy>(includeInactive: true);
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.All(e.Clothes, r => Assert.Same(palette.Named(worn), r.SharedMaterial)));
        // The swap affects only what is worn: the level data still holds the name it was given, or
        // null.
        Assert.Equal(clothes, h.Game.Levels.Find(0)!.Clothes);
        var kit = h.Game.Catalogues.Costumes.At(costume)!;
        Assert.True(Quorbit.Game.Content.Colour.KitContrast.Readable(kit, palette.Named(worn)!.Color, h.Match.Mat_Pitch.Color));
    }

    /// <summary>
    /// A PlayLevel of 3 wins over a saved level of 1, while 0 means no override, so the saved 1 is
    /// played. Level 0 can therefore only be reached through the saved level, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 0, 0)]
    public void A_non_zero_PlayLevel_takes_the_place_of_the_saved_level(int level, int playLevel, int played)
    {
        using var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.Level, level);
        h.Game.Store.WriteInt(SavedKeys.PlayLevel, playLevel);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        Assert.Equal(played, h.Match.CurrentLevel);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_meter_panel_comes_in_wholly_on_screen_at_every_aspect(int width, int height)
    {
        using var h = new MatchHarness();
        h.Host.Canvas.SetScreenSize(width, height);
        h.Game.Levels.SetLevelFile(0, _levels.Write(OutcomeLevels.Plain(4)));
        h.LoadMatch();
        var seen = new List<(float Alpha, float Left)>();
        // 180 frames are three seconds, enough for loading and the whole entrance.
        for (int i = 0; i < 180; i++)
        {
            h.Frames(1);
            // Reads the static instance directly because h.Match throws while there is no
            // controller, as in the first frames of loading.
            if (ThrowManager.instance?.Pbar is not { } bar || bar.Object.IsDestroyed) continue;
            var panel = bar.Object.GetComponent<RectNode>()!;
            var back = panel.Node.Find("Meter Icon Back")!.Object.GetComponent<RectNode>()!;
            // At zero alpha nothing is visible, so the panel may be anywhere and is not measured.
            if (panel.GroupAlpha <= 0f) continue;
            // The icon's backing can reach beyond the panel's own rectangle, so the span is taken
            // over both.
            float left = MathF.Min(panel.ScreenRect.X, back.ScreenRect.X);
            float right = MathF.Max(panel.ScreenRect.X + panel.ScreenRect.Width, back.ScreenRect.X + back.ScreenRect.Width);
            Assert.True(left >= 0f && right <= width, $"frame {i} at {width}x{height}: the meter spans {left} to {right}, alpha {panel.GroupAlpha}");
            seen.Add((panel.GroupAlpha, panel.ScreenRect.X));
        }
        // It fades in as it moves: seen faint and further left first, then whole at its place.
        Assert.True(seen.Count > 60 && seen[0].Alpha < 0.5f && seen[^1].Alpha == 1f, $"{seen.Count} frames, alpha {seen.FirstOrDefault().Alpha} to {seen.LastOrDefault().Alpha}");
        // The least movement is 8 units at a height of 1080, scaled to the screen: about 5.7
        // pixels at 768.
        Assert.True(seen[^1].Left - seen[0].Left > 8f * height / 1080f, $"moved {seen[0].Left} to {seen[^1].Left}");
    }

    [Fact]
    public void Only_a_fresh_start_slides_the_meter_panel_in()
    {
        var h = Ready(OutcomeLevels.Plain(4));
        var panel = h.Match.Pbar.Object.GetComponent<RectNode>()!;
        // The resting place is 28.8, so a value under 28 shows the slide still under way when the
        // disc is ready.
        Assert.True(panel.AnchoredPosition.X < 28f, $"panel at {panel.AnchoredPosition.X}");
        h.Seconds(1.1);
        Assert.Equal(28.8f, panel.AnchoredPosition.X, 3);
        Assert.Equal(1f, h.Match.MeterEntrance!.Alpha);

        // A non-zero CountRe makes the next load a resume at that teammate, here the second. It is
        // static, so it survives the scene change.
        ThrowManager.CountRe = 1;
        h.LoadMatch();
        var resumed = h.Match.Pbar.Object.GetComponent<RectNode>()!;
        // The position is checked before each frame is run, so even the first state after loading
        // has to be at rest.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(28.8f, resumed.AnchoredPosition.X, 3);
            h.Frames(1);
        }
        Assert.Equal(1, h.Match.count);
    }
}
