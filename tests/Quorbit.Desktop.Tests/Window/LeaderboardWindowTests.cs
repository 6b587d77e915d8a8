/*
 * Plays the game as a child process against a leaderboard service hosted in the test process, and
 * judges it by its JSON dumps, its error stream, its captured frames and the files it leaves.
 * Before each test xUnit awaits InitializeAsync, which starts the board in a new temporary folder
 * and seeds two scores. Each test then writes a script of commands and runs the program to its
 * end, passing the board's address and codes as arguments where the run is to use it. DisposeAsync
 * stops the board that is current by then and removes the folder.
 */
using System.Net;
using System.Text.Json;
using Quorbit.Leaderboard.Codes;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>The leaderboard in the real window against the real service on loopback: the player's own row, the share sheet, the service down.</summary>
[Collection(WindowCollection.Name)]
public sealed class LeaderboardWindowTests(XvfbDisplay display) : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-lb-window-").FullName;
    /// <summary>
    /// Filled in by InitializeAsync, which xUnit awaits before the test body, so the tests never
    /// see the null.
    /// </summary>
    private LoopbackBoard _board = null!;
    private BoardCodesFile _codes = null!;
    private string _address = "";

    public async Task InitializeAsync()
    {
        _board = await LoopbackBoard.StartAsync(Path.Combine(_folder, "board"));
        _codes = _board.Codes;
        _address = _board.Address;
        using var client = new HttpClient();
        // The scores 900 and 100 leave a gap between them, so a score in between must come out as
        // rank 2. The address ends in a slash, so the private code follows it directly.
        foreach (var (name, score) in new[] { ("leader", 900), ("third", 100) })
        {
            (await client.GetAsync($"{_address}{_codes.PrivateCode}/add-pipe/{WebUtility.UrlEncode(name)}/{score}")).EnsureSuccessStatusCode();
        }
    }

    public async Task DisposeAsync()
    {
        // The service goes first, because its store lies inside the folder that is deleted next.
        await _board.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Typed as a keyboard with dead keys may give it: the letter, then the combining diaeresis.</summary>
    private const string Typed = "Zoe\u0308 Player";

    /// <summary>
    /// The same name with the ë as one character, 10 in all where Typed has 11. Assert.Equal
    /// compares strings character by character, so the two forms do not pass for each other.
    /// </summary>
    private const string Composed = "Zo\u00EB Player";

    [Fact]
    public void A_player_names_themselves_submits_sees_their_row_and_shares_into_the_pictures_folder()
    {
        // The test does not create this folder, so the run has to; the space in its name also puts
        // the quoted path in the dirs file to use.
        string pictures = Path.Combine(_folder, "My Pictures");
        File.WriteAllText(Path.Combine(_folder, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        string board = Path.Combine(_folder, "board.png");
        string script = Path.Combine(_folder, "board.txt");
        // There are two dumps: one after the name is confirmed and before OK is clicked, the other
        // after Share. The frame is captured between them, once OK has been clicked.
        File.WriteAllText(script, $"""
            pref-int Level 0 300
            load 5
            wait 3
            click Submit
            wait 0.5
            type {Typed}
            click Confirm
            wait 4
            dump
            click OK
            wait 0.5
            capture {board}
            click Share
            wait 1
            dump
            """);
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") };
        var (code, output, errors) = DesktopProcess.Run(display.Name, _folder, environment, "--script", script, "--data-dir", Path.Combine(_folder, "save"),
            "--leaderboard-url", _address, "--leaderboard-public-code", _codes.PublicCode, "--leaderboard-private-code", _codes.PrivateCode);
        Assert.True(code == 0, $"exit {code}: {errors}");
        // The private code is part of the address that adds a score, so neither output stream may
        // repeat it.
        Assert.DoesNotContain(_codes.PrivateCode, output + errors);

        // Row 2 of the board: the accent orange across it, where the rows above and below are the dark row colour.
        var picture = new Picture(board);
        var own = picture.Around(600, 240, 4);
        var above = picture.Around(600, 193, 4);
        // A colour such as (255, 140, 30) passes; the dark row colour fails at the red already.
        Assert.True(own.R > 220 && own.G is > 110 and < 170 && own.B < 70, $"own row {own}");
        Assert.True(above.B > above.R, $"row above {above}");

        // Each dump is one line, so the last two lines are the state after submitting and the
        // state after sharing.
        var dumps = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var submitted = JsonDocument.Parse(dumps[^2]).RootElement.GetProperty("leaderboard");
        Assert.Equal("Your rank: 2", submitted.GetProperty("celebration").GetString());
        // Rows count from 0 and ranks from 1, so row 1 carries "2. ".
        Assert.Equal("2. " + Composed, submitted.GetProperty("rows")[1].GetProperty("name").GetString());
        var dump = JsonDocument.Parse(dumps[^1]).RootElement;
        Assert.True(dump.GetProperty("leaderboard").GetProperty("rows")[1].GetProperty("own").GetBoolean());
        // The name is kept composed, as the service stores it, so that the player's own row is found on the board.
        Assert.Equal(Composed, dump.GetProperty("prefs").GetProperty("PlayerName").GetString());
        var share = Assert.Single(dump.GetProperty("shares").EnumerateArray());
        Assert.Equal("Quorbit League for mobile", share.GetProperty("subject").GetString());
        string saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Quorbit"), "quorbit-*.png"));
        var copy = new Picture(saved);
        Assert.Equal((1280, 720), (copy.Width, copy.Height));
        // The file handed to the share and the copy in the pictures folder must agree byte for
        // byte, not just look alike.
        Assert.Equal(File.ReadAllBytes(share.GetProperty("file").GetString()!), File.ReadAllBytes(saved));
        Assert.Contains(saved, errors);
    }

    [Fact]
    public void A_headless_run_given_the_address_plays_against_the_real_service_and_without_it_against_the_stand_in()
    {
        string script = Path.Combine(_folder, "headless.txt");
        File.WriteAllText(script, """
            load 5
            wait 1
            dump
            """);
        string[] board = ["--leaderboard-url", _address, "--leaderboard-public-code", _codes.PublicCode, "--leaderboard-private-code", _codes.PrivateCode];
        var (code, output, errors) = DesktopProcess.Run(null, _folder, ["--headless", "--script", script, "--data-dir", Path.Combine(_folder, "h1"), .. board]);
        Assert.True(code == 0, $"exit {code}: {errors}");
        // The script dumps once and the whole output is parsed as one JSON document, so any other
        // line on standard output would fail the test.
        var real = JsonDocument.Parse(output.Trim()).RootElement.GetProperty("leaderboard");
        Assert.Equal("1. leader", real.GetProperty("rows")[0].GetProperty("name").GetString());

        // Without an address: the local service's codes are looked for in an empty data home, and nothing answers.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "no-board") };
        (code, output, errors) = DesktopProcess.Run(null, _folder, environment, "--headless", "--script", script, "--data-dir", Path.Combine(_folder, "h2"));
        Assert.True(code == 0, $"exit {code}: {errors}");
        var standIn = JsonDocument.Parse(output.Trim()).RootElement.GetProperty("leaderboard");
        // With no board to ask, the first row holds dashes in place of a name, and the error text
        // says why; the run still ends with exit code 0.
        Assert.Equal("1. ----", standIn.GetProperty("rows")[0].GetProperty("name").GetString());
        Assert.StartsWith("No leaderboard is set up", standIn.GetProperty("error").GetString());
    }

    [Fact]
    public async Task With_the_service_down_the_error_window_is_drawn()
    {
        // Only _board is replaced below: _address and _codes keep the first board's values, so the
        // game is sent to the stopped one, and DisposeAsync later stops the second.
        await _board.DisposeAsync();
        // Another board elsewhere, so that the one given to the game has nothing on its port.
        _board = await LoopbackBoard.StartAsync(Path.Combine(_folder, "other"));
        string png = Path.Combine(_folder, "error.png");
        string script = Path.Combine(_folder, "error.txt");
        File.WriteAllText(script, $"""
            load 5
            wait 3
            dump
            capture {png}
            """);
        // Nothing listens on the old board's port any more.
        var (code, output, errors) = DesktopProcess.Run(display.Name, _folder, "--script", script, "--data-dir", Path.Combine(_folder, "save2"),
            "--leaderboard-url", _address, "--leaderboard-public-code", _codes.PublicCode, "--leaderboard-private-code", _codes.PrivateCode);
        // A board that cannot be reached is shown to the player and does not make the run fail.
        Assert.True(code == 0, $"exit {code}: {errors}");
        var dump = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.StartsWith("Network Error!! Unable to connect to Host", dump.GetProperty("leaderboard").GetProperty("error").GetString());
        Assert.DoesNotContain(_codes.PrivateCode, output + errors);
        var panel = new Picture(png).Around(640, 200, 4);
        // Blue above red but under 90 means a dark blue panel; (20, 30, 60) would pass.
        Assert.True(panel.B > panel.R && panel.B < 90, $"error window {panel}");
    }
}
