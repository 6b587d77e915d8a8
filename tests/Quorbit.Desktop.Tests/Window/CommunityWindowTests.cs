/*
 * Plays a level shared by one player as another, rates it in the program's window and checks the
 * result both on screen and on the service. InitializeAsync starts the board and waits until ann's
 * level is listed, leaving its address, codes and level id in the fields for the test. The script
 * then wins the match and keeps printing dumps, while the test sends mouse and key input and reads
 * those dumps to know when each step has taken effect.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Quorbit.Leaderboard.Codes;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>A shared level rated in the real window, with the mouse and the keys, against the real service on loopback.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommunityWindowTests(XvfbDisplay display) : IAsyncLifetime
{
    /// <summary>
    /// The win card's "Rate this level" in a 1280×720 window, at a scale of 2/3: the card stands 56 reference pixels
    /// from the left and the bottom, 740 by 660, and the button 92 below its middle.
    /// </summary>
    private const int RateX = 284, RateY = 524;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-community-window-").FullName;
    private LoopbackBoard _board = null!;
    private BoardCodesFile _codes = null!;
    private string _address = "";
    private string _id = "";

    public async Task InitializeAsync()
    {
        _board = await LoopbackBoard.StartAsync(Path.Combine(_folder, "board"));
        _codes = _board.Codes;
        _address = _board.Address;

        // Another player's level, shared and proved before this player opens Community.
        using var client = new HttpClient();
        // Two players and no opponents: the script's single throw is enough to win.
        using var level = new ByteArrayContent(Encoding.UTF8.GetBytes("{\"numberofplayers\": 2, \"posTypeOfEnemyArrangements\": []}"));
        level.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var shared = await client.PostAsync($"{_address}{_codes.PrivateCode}/level-upload/ann/Open+field", level);
        // The upload's answer is split at '|' and its first field is the level's id, used below to
        // poll and later to recognise the level in the dumps.
        _id = (await shared.Content.ReadAsStringAsync()).Split('|')[0];
        var until = DateTime.UtcNow.AddSeconds(120);
        // Asks again every 200 ms for up to 120 seconds. The program must not start earlier, as
        // its script clicks Row 0 and needs the level to be listed by then.
        while (!(await client.GetStringAsync($"{_address}{_codes.PublicCode}/level-state/{_id}")).Contains("|listed|", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until, "the shared level was never proved");
            await Task.Delay(200);
        }
    }

    /// <summary>
    /// Runs after the test method, whose using has already ended the program, so the board stops
    /// with no client left and the folder goes last.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _board.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_player_wins_a_shared_level_clicks_Rate_and_rates_it_with_the_keys()
    {
        var script = new StringBuilder($"""
            pref-text PlayerName bob
            load 3
            wait 2
            click Community
            wait 2
            click Row 0
            wait-ready
            throw 0
            """);
        script.Append('\n');
        // 400 waits of 0.25 seconds give 100 seconds of dumps after the throw; the clicks, keys
        // and answers below all have to happen within them.
        for (int i = 0; i < 400; i++) script.Append("wait 0.25\ndump\n");
        string scriptPath = Path.Combine(_folder, "rate.txt");
        File.WriteAllText(scriptPath, script.ToString());

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", Path.Combine(_folder, "save"),
            "--leaderboard-url", _address, "--leaderboard-public-code", _codes.PublicCode, "--leaderboard-private-code", _codes.PrivateCode);
        JsonElement? last = null;
        WindowDriver.Explained(program, () =>
        {
            // A dump may have no match, or one that is not an object, before play starts; both are
            // ruled out first because GetProperty would throw on them.
            var won = WindowDriver.WaitForDump(program, d => d.TryGetProperty("match", out var m) && m.ValueKind == JsonValueKind.Object && m.GetProperty("WinPanel").GetBoolean(),
                "the win card", seconds: 90);
            // The card pops in over the game's own frames: the click waits for a second of them, when it stands still.
            long settled = won.GetProperty("frame").GetInt64() + 60;
            WindowDriver.WaitForDump(program, d => d.GetProperty("frame").GetInt64() >= settled, "the win card settled");

            WindowDriver.Xdotool(display, "mousemove", $"{RateX}", $"{RateY}", "click", "1");
            // The window must be an object before the steps below read "lit" and "focused" from
            // it, since GetProperty throws on a JSON null, its value while closed.
            var open = WindowDriver.WaitForDump(program, d => Community(d).GetProperty("ratingWindow").ValueKind == JsonValueKind.Object, "the rating window");
            Assert.Equal(_id, Community(open).GetProperty("ratingWindow").GetProperty("id").GetString());
            Assert.Equal(0, Community(open).GetProperty("ratingWindow").GetProperty("lit").GetInt32());
            long opened = open.GetProperty("frame").GetInt64() + 30;
            WindowDriver.WaitForDump(program, d => d.GetProperty("frame").GetInt64() >= opened, "the rating window settled");

            // The keys start on the middle star: one to the right is four, and Enter sends it once the player sees it lit.
            Assert.Equal("Star 3", Community(WindowDriver.WaitForDump(program, d => Community(d).GetProperty("ratingWindow").GetProperty("focused").GetString() == "Star 3",
                "the keys on the middle star")).GetProperty("ratingWindow").GetProperty("focused").GetString());
            WindowDriver.Xdotool(display, "key", "Right");
            WindowDriver.WaitForDump(program, d => Community(d).GetProperty("ratingWindow").GetProperty("focused").GetString() == "Star 4", "the keys on the fourth star");
            WindowDriver.Xdotool(display, "key", "Return");
            var rated = WindowDriver.WaitForDump(program, d => Community(d).GetProperty("rating") is { ValueKind: JsonValueKind.Object } r && r.GetProperty("state").GetString() == "rated",
                "the rating's answer");
            var rating = Community(rated).GetProperty("rating");
            // One step right of star 3 gives 4 stars; bob is the only one to rate, so his own
            // rating is 4 too and the count is 1.
            Assert.Equal((_id, 4, 4, 1), (rating.GetProperty("id").GetString(), rating.GetProperty("stars").GetInt32(), rating.GetProperty("mine").GetInt32(),
                rating.GetProperty("ratings").GetInt32()));
            last = rated;

            // Escape closes only the rating window: the win card must still be up behind it.
            WindowDriver.Xdotool(display, "key", "Escape");
            var closed = WindowDriver.WaitForDump(program, d => Community(d).GetProperty("ratingWindow").ValueKind == JsonValueKind.Null, "the rating window closed");
            Assert.True(closed.GetProperty("match").GetProperty("WinPanel").GetBoolean());
        });
        Assert.NotNull(last);
        // The private code was passed on the command line, so this makes sure that neither the
        // dumps nor the error output repeat it.
        Assert.DoesNotContain(_codes.PrivateCode, program.Output + program.Errors);
        using var client = new HttpClient();
        // Asks the service itself, so the rating is shown to be stored and not just displayed: one
        // rating of 4 averages 4.0, hence the ending "|4.0|1".
        var page = await client.GetStringAsync($"{_address}{_codes.PublicCode}/levels/rated/1");
        Assert.EndsWith("|4.0|1", page.Trim());
    }

    private static JsonElement Community(JsonElement dump) => dump.GetProperty("community");
}
