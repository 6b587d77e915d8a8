/*
 * Takes levels through sharing, listing, download, play and replay, and through the refusals on
 * that way. A test builds one BoardHarness per player, shares or opens the Community window
 * through CommunityPlayers, and then runs frames with Until, because the replies of the service
 * arrive while the game is running. The tests read static state such as ThrowManager.instance,
 * CommunityPlay.Current and CommunityShare.Last, so the class sits in the "Match" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Quorbit.Game.Community;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Online;

namespace Quorbit.Game.Tests.Community;

/// <summary>Shared levels as two players meet them, each with a game of their own, through one real service on loopback.</summary>
[Collection("Match")]
public sealed class CommunityTests : BoardServiceTest
{
    private const string OpenLevel = CommunityPlayers.OpenLevel;

    private BoardHarness Player(string name, Action<Engine.Storage.PreferenceStore>? prepare = null) => CommunityPlayers.Player(Service, name, prepare);

    private static string ShareAndWait(BoardHarness player, string level, string title) => CommunityPlayers.ShareAndWait(player, level, title);

    private static CommunityPanel OpenCommunity(BoardHarness player) => CommunityPlayers.OpenCommunity(player);

    [Fact]
    public async Task A_level_shared_by_one_player_is_played_by_another_from_Community_with_its_own_best_score()
    {
        // The id is kept outside the block because ann's game is disposed before bob's starts, so
        // her level can reach him only through the service.
        string id;
        using (var ann = Player("ann"))
            id = ShareAndWait(ann, OpenLevel, "Open field");

        using var bob = Player("bob", store =>
        {
            // These two values are markers: playing a shared level must leave both as they are,
            // which is checked after the win.
            store.WriteInt(SavedKeys.LevelScore(0), 50);
            store.WriteInt(SavedKeys.Level, 1);
        });
        // Read before the match so that a coin paid for the win would show as a difference later.
        int coins = CoinSystem.AvailableCoins;
        var panel = OpenCommunity(bob);
        var entry = Assert.Single(panel.Entries);
        Assert.Equal((id, "Open field", "ann", 0), (entry.Id, entry.Title, entry.Author, entry.Plays));
        Assert.Contains("Open field", panel.RowTexts[0].PlainText);

        bob.Click("Row 0");
        // The match instance is static, so the host is compared as well, to be sure that it is
        // bob's match and not one of another game.
        bob.Until(() => ThrowManager.instance is { } m && m.Host == bob.Host && CommunityPlay.Current?.Id == id, "the shared level's match");
        Assert.True(File.Exists(CommunityServices.Cache(bob.Host).PathOf(id)));
        var driver = new MatchDriver(bob.Host);
        Assert.NotEqual(MatchReadiness.Waiting, driver.UntilReady());
        // Two players leave one gap, so the single straight throw below is enough to win.
        Assert.Equal(2, ThrowManager.instance!.NumberOfPlayers);
        driver.Throw(0f);
        bob.Until(() => ThrowManager.instance!.IsWon, "the win");
        int score = bob.Game.Store.ReadInt(CommunityPlay.BestScoreKeyOf(id));
        Assert.True(score > 0);
        // A sent request does not yet mean a stored score. The replies are awaited next, and two
        // more frames let the game act on them before the board is read.
        bob.Until(() => bob.Http.Sent.Any(a => a.EndsWith("/" + id, StringComparison.Ordinal) && a.Contains("/add-pipe/bob/", StringComparison.Ordinal)), "the play's add");
        bob.AwaitReplies();
        bob.Frames(2);

        // The game's own progress is as it was: level, best scores (and so seasons and discs), coins.
        Assert.Equal(1, bob.Game.Store.ReadInt(SavedKeys.Level));
        Assert.Equal(50, bob.Game.Store.ReadInt(SavedKeys.LevelScore(0)));
        // The score must be stored under the key made from the level's id, and not under the
        // number that shared levels are played with.
        Assert.Equal(0, bob.Game.Store.ReadInt(SavedKeys.LevelScore(CommunityPlay.LevelNumber)));
        Assert.Equal(coins, CoinSystem.AvailableCoins);

        using var http = new HttpClient();
        // Only the start of the reply is compared. With a score of 120 that is the eight
        // characters "bob|120|", and the closing bar keeps 1200 from passing as 120.
        Assert.Equal($"bob|{score}|", (await http.GetStringAsync($"{Service.BaseAddress}{Service.Codes.PublicCode}/pipe/{id}"))[..($"bob|{score}|".Length)]);
        var page = await http.GetStringAsync($"{Service.BaseAddress}{Service.Codes.PublicCode}/levels/played/1");
        // The play count is the fifth field, and with one shared level the first row is that
        // level.
        Assert.Equal("1", page.Split('|')[4]);

        // Back in the list, the row shows the play, the board's best and the player's own.
        var again = OpenCommunity(bob);
        Assert.Equal(1, again.Entries.Single().Plays);
        // Bob is the only one who has played, so the board's best and his own are the same number.
        Assert.Contains($"best {score} (yours {score})", again.RowTexts[0].PlainText);

        // The winning line is kept under the level's id, and Watch plays it to the same score.
        Assert.Equal(score, ReplayStore.Of(bob.Host).Best(CommunityPlay.BestScoreKeyOf(id), CommunityPlay.LevelNumber)?.Score);
        bob.Click("Row 0");
        // WatchBest is called on this match, so the wait also asks for a kept line under the
        // match's own replay key and level.
        bob.Until(() => ThrowManager.instance is { } m && m.Host == bob.Host && CommunityPlay.Current?.Id == id
            && MatchReplays.CanWatch(bob.Host, m.ReplayKey, m.CurrentLevel), "the shared level again, its line to watch");
        ThrowManager.instance!.WatchBest();
        // A mismatch ends the wait too, so a wrong replay fails at the next assertion with its
        // state and score instead of running into the time limit.
        bob.Until(() => ReplayRun.Current.Session is { State: ReplayState.Matched or ReplayState.Mismatch }, "the replay's end", 120);
        Assert.Equal((ReplayState.Matched, score), (ReplayRun.Current.Session!.State, ReplayRun.Current.Session.EndScore));
    }

    [Fact]
    public void A_level_of_My_levels_is_shared_from_the_editor_and_its_state_shows_beside_it()
    {
        using var ann = new BoardHarness(Service.GameSettings, prepare: store => store.WriteText(SavedKeys.PlayerName, "ann"), storeOnDisk: true);
        // The level is put into the player's folder before the editor scene loads, so it is
        // already there when the editor lists My levels.
        string mine = Directory.CreateDirectory(Path.Combine(ann.Folder, Game.Content.Levels.PlayerLevels.FolderName)).FullName;
        File.WriteAllText(Path.Combine(mine, "Open field.json"), OpenLevel);
        ann.Host.Scenes.LoadAsync(GameScenes.Editor);
        ann.Frames(3);

        ann.Click("Share Level");
        var share = CommunityShare.Last;
        // A share passes through both "sending" and "pending" before it has a result, so neither
        // may end the wait.
        ann.Until(() => share.State is not ("sending" or "pending"), "the service's proof", limitSeconds: 120);
        Assert.True(share.State == "listed", $"the share ended {share.State}: {share.Reason}");
        ann.Frames(2);
        var screen = ann.Host.FindComponent<Game.Editor.EditorScreen>()!;
        Assert.Contains("Open field — shared: listed", screen.MyLevelText.PlainText);
    }

    [Fact]
    public void A_tampered_download_is_refused_with_its_reason_and_never_played()
    {
        string id;
        using (var ann = Player("ann"))
            id = ShareAndWait(ann, OpenLevel, "Open field");
        // Someone between the service and the player changes the level: one more teammate.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(Service.DataHome, "quorbit-leaderboard", "leaderboard.db")};Pooling=False"))
        {
            db.Open();
            using var change = db.CreateCommand();
            // Three players is still within the allowed 2 to 64, so the changed level is refused
            // for its digest and not for its content. The id stays as it was and no longer fits
            // the body.
            change.CommandText = "UPDATE levels SET body = replace(body, '\"numberofplayers\":2', '\"numberofplayers\":3')";
            // The statement has no WHERE clause, so the count is the number of stored levels, here
            // the one ann shared.
            Assert.Equal(1, change.ExecuteNonQuery());
        }

        using var bob = Player("bob");
        var panel = OpenCommunity(bob);
        bob.Click("Row 0");
        bob.Until(() => panel.Error is not null, "the download's check");
        Assert.Contains("digest differs", panel.Error);
        Assert.Contains("cannot be played", panel.Status.PlainText);
        // A refusal must leave nothing behind: no current shared level, no cached file and no
        // change of scene.
        Assert.Null(CommunityPlay.Current);
        Assert.False(File.Exists(CommunityServices.Cache(bob.Host).PathOf(id)));
        Assert.Equal(GameScenes.LevelSelect, bob.Host.Scenes.ActiveBuildNumber);
    }

    [Fact]
    public async Task With_the_service_down_the_window_says_so_and_a_share_fails_with_the_reason()
    {
        // The settings are taken while the service is up, so bob's game asks at an address where
        // nothing answers any more.
        var settings = Service.GameSettings;
        await Service.DisposeAsync();
        using var bob = new BoardHarness(settings);
        var panel = OpenCommunity(bob);
        Assert.Contains(CommunityPanel.ErrorText, panel.Status.PlainText);
        Assert.NotNull(panel.Error);
        Assert.Empty(panel.Entries);

        string path = Path.Combine(bob.Folder, "mine.json");
        File.WriteAllText(path, OpenLevel);
        var share = CommunityShare.Last;
        share.Share(bob.Host, path);
        bob.Until(() => share.State != "sending", "the share's answer");
        Assert.Equal("failed", share.State);
        Assert.False(string.IsNullOrEmpty(share.Reason));
    }

    [Fact]
    public void An_empty_board_shows_the_empty_state()
    {
        using var bob = Player("bob");
        var panel = OpenCommunity(bob);
        Assert.Equal(CommunityPanel.EmptyText, panel.Status.PlainText);
        Assert.Null(panel.Error);
        // Rows exist even without entries and are only switched off.
        Assert.All(panel.Rows, row => Assert.False(row.Object.ActiveSelf));

        // Escape closes the window and leaves the player on the level select; a second one goes back to the menu.
        bob.Keys.Tap(Engine.Input.Key.Escape);
        // The window gets 240 frames to close, so that the second Escape meets the level select
        // and not the window.
        bob.Frames(240);
        Assert.False(panel.Window.IsOpen);
        Assert.Equal(GameScenes.LevelSelect, bob.Host.Scenes.ActiveBuildNumber);
        bob.Keys.Tap(Engine.Input.Key.Escape);
        bob.Until(() => bob.Host.Scenes.ActiveBuildNumber == GameScenes.MainMenu, "the menu");
    }

    /// <summary>
    /// Each body is paired with a word its refusal must hold: a player count above 64, an unknown
    /// interceptor setting, and a text that is not JSON.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "{\"numberofplayers\": 99, \"posTypeOfEnemyArrangements\": []}", "numberofplayers" },
        { "{\"numberofplayers\": 2, \"posTypeOfEnemyArrangements\": [{\"interceptors\": [{\"Bogus\": 1}]}]}", "Bogus" },
        { "not json", "JSON" },
    };

    [Theory, MemberData(nameof(RefusedFiles))]
    public void A_download_with_the_right_digest_still_meets_the_level_rules(string body, string reasonHolds)
    {
        using var bob = Player("bob");
        var cache = CommunityServices.Cache(bob.Host);
        // An id is the start of the lowercase hex SHA-256 of the body's UTF-8 bytes. Computing it
        // from the bad body lets the digest check pass, so the refusal has to come from the level
        // rules.
        string id = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)))[..CommunityCache.IdLength];
        var (path, reason) = cache.Accept(id, body);
        Assert.Null(path);
        Assert.Contains(reasonHolds, reason);
        Assert.False(File.Exists(cache.PathOf(id)));
    }
}
