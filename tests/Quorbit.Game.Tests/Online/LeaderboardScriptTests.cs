/*
 * Drives the leaderboard through the game's script commands and checks the JSON dumps that the
 * script writes. Run hands the script to BoardScript, which waits for replies in flight in every
 * frame, and returns the dumps in the order of the script's dump commands together with the error
 * that stopped it. The tests then read the dumps by index, so a dump added to a script shifts the
 * ones after it.
 */
using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Online;

/// <summary>A script plays the leaderboard against the real service: it names the player, submits, shares and reads the dump.</summary>
[Collection("Match")]
public sealed class LeaderboardScriptTests : BoardServiceTest
{
    /// <summary>
    /// Checks the whole output for the private code before returning, so both tests cover that rule
    /// as well.
    /// </summary>
    private (List<JsonElement> Dumps, ScriptException? Error) Run(BoardHarness h, string script)
    {
        var (dumps, error, text) = BoardScript.Run(h, script);
        Assert.DoesNotContain(Service.Codes.PrivateCode, text);
        return (dumps, error);
    }

    [Fact]
    public async Task A_script_names_the_player_submits_shares_and_reads_the_board_from_the_dump()
    {
        await Service.AddAsync("leader", 5000);
        using var h = new BoardHarness(Service.GameSettings);
        h.SetScreen(120);
        // The levels add up to 300 + 150 = 450, below the leader's 5000, so the player lands in
        // the second row. The dumps come before the submission, after it, after the share, and
        // once more straight after that.
        var (dumps, error) = Run(h, """
            pref-int Level 0 300
            pref-int Level 1 150
            load 5
            wait 1
            dump
            click Submit
            wait 0.5
            type Script Kid
            click Confirm
            wait 3
            dump
            click Share
            frames 2
            dump
            dump
            """);
        Assert.Null(error);
        var first = dumps[0].GetProperty("leaderboard");
        Assert.Equal("1. leader", first.GetProperty("rows")[0].GetProperty("name").GetString());
        Assert.Equal("2. ----", first.GetProperty("rows")[1].GetProperty("name").GetString());
        Assert.Equal("450", first.GetProperty("total").GetString());
        // The error property is present with a JSON null when nothing went wrong; GetProperty
        // would throw if it were missing.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("error").ValueKind);
        Assert.False(first.GetProperty("nameWindow").GetBoolean());

        var after = dumps[1].GetProperty("leaderboard");
        var row = after.GetProperty("rows")[1];
        Assert.Equal(("2. Script Kid", "450", true), (row.GetProperty("name").GetString(), row.GetProperty("score").GetString(), row.GetProperty("own").GetBoolean()));
        Assert.Equal("Your rank: 2", after.GetProperty("celebration").GetString());
        Assert.Equal("Script Kid", dumps[1].GetProperty("prefs").GetProperty("PlayerName").GetString());

        var share = Assert.Single(dumps[2].GetProperty("shares").EnumerateArray());
        Assert.Equal("Quorbit League for mobile", share.GetProperty("subject").GetString());
        Assert.StartsWith("Check out my rank on quorbit", share.GetProperty("text").GetString());
        Assert.EndsWith("shared img.png", share.GetProperty("file").GetString());
        // Each share is dumped once.
        Assert.Equal(0, dumps[3].GetProperty("shares").GetArrayLength());
    }

    [Fact]
    public async Task With_theService_stopped_the_dump_shows_the_error_and_typing_needs_a_focused_field()
    {
        using var h = new BoardHarness(Service.GameSettings);
        await Service.StopAsync();
        // No name window is opened here, so "type" finds no focused field and ends the script. The
        // dump before it has already been written and can still be read.
        var (dumps, error) = Run(h, """
            load 5
            wait 1
            dump
            type nobody
            """);
        Assert.StartsWith("Network Error!! Unable to connect to Host (", dumps[0].GetProperty("leaderboard").GetProperty("error").GetString());
        Assert.Contains("no text field has the focus", error!.Message);
    }
}
