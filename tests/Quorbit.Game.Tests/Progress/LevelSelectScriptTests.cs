/*
 * Drives the level list through automation scripts and reads it back as the JSON that the dump
 * command produces. Run plays a script on a new harness and returns the dumps in order, with the
 * error that stopped the script or null. Both tests begin with the same prepared scores and then
 * click one level, choosable or locked.
 */
using System.Text.Json;
using Quorbit.Game.Automation;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Progress;

[Collection("Match")]
public sealed class LevelSelectScriptTests
{
    private static (List<JsonElement> Dumps, ScriptException? Error) Run(string script)
    {
        var h = new FrontendHarness();
        return Automation.ScriptRun.Run(h.Game, h.Host, script);
    }

    /// <summary>
    /// Scores levels 0 to 6, so the total is 7 × 40 = 280, level 7 is the first unwon one and level
    /// 8 stays locked. The closing dump becomes dumps[0].
    /// </summary>
    private const string EightLevelsWon = """
        pref-int "Level 0" 40
        pref-int "Level 1" 40
        pref-int "Level 2" 40
        pref-int "Level 3" 40
        pref-int "Level 4" 40
        pref-int "Level 5" 40
        pref-int "Level 6" 40
        load 3
        wait 0.1
        dump
        """;

    [Fact]
    public void A_script_sees_the_list_in_the_dump_and_clicking_a_choosable_level_starts_its_match()
    {
        var (dumps, error) = Run(EightLevelsWon + "\nclick Level 7\nwait 3\ndump");
        Assert.Null(error);
        var list = dumps[0].GetProperty("levelSelect");
        Assert.Equal("Points: 280", list.GetProperty("pointsText").GetString());
        // The ten levels of season 1 come first, so an index below 10 equals the level number;
        // index 10 is the next season's label.
        var items = list.GetProperty("items").EnumerateArray().ToList();
        Assert.Equal(("level", "Level 0", true, "★ 40"), (items[0].GetProperty("kind").GetString(), items[0].GetProperty("text").GetString(),
            items[0].GetProperty("choosable").GetBoolean(), items[0].GetProperty("badge").GetString()));
        // A level without a badge still has the property, holding JSON null, whereas a label lacks
        // such properties altogether.
        Assert.Equal(JsonValueKind.Null, items[7].GetProperty("badge").ValueKind);
        Assert.True(items[7].GetProperty("choosable").GetBoolean());
        Assert.False(items[8].GetProperty("choosable").GetBoolean());
        // Labels and notices carry no choice and no badge.
        Assert.Equal("season", items[10].GetProperty("kind").GetString());
        Assert.False(items[10].TryGetProperty("choosable", out _));
        Assert.Equal("notice", items[11].GetProperty("kind").GetString());

        // The wait gives the match time to load before this second dump is taken.
        var after = dumps[1];
        Assert.Equal(1, after.GetProperty("scene").GetInt32());
        Assert.Equal(7, after.GetProperty("prefs").GetProperty("Level").GetInt32());
        Assert.False(after.TryGetProperty("levelSelect", out _));
    }

    [Fact]
    public void Clicking_a_locked_level_stops_the_script_with_the_reason()
    {
        var (_, error) = Run(EightLevelsWon + "\nclick Level 8");
        Assert.NotNull(error);
        Assert.Contains("Level 8", error.Message);
    }
}
