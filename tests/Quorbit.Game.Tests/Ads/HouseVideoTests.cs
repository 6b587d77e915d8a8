/*
 * Checks the rewarded video that replays a shipped win of the next level while the player looks at
 * a lost match. Lost prepares the situation: Ship first wins level 1 in a separate game and writes
 * its replay beside the level files, then a harness on the same folder loses level 0. Each test
 * then clicks the undo video and follows it to its end, to a skip, to the fallback card or into a
 * dump. StoreText gives a before-and-after picture of the player's progress. The shared collection
 * keeps these tests from running in parallel with its other tests, which static state such as
 * ThrowManager.instance needs.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Ads;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.HouseVideo;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Automation;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class HouseVideoTests
{
    /// <summary>Level 0 is lost on its second throw; level 1, not reached, ships a replay of a win made on it as it is.</summary>
    private static (AdsHarness H, ReplayRecord Shipped) Lost(bool stale = false)
    {
        // The order matters: the replay is recorded on the unchanged level 1 and the file is
        // altered afterwards, so in the stale case the digest in the record belongs to the old
        // text. The harness comes last and finds both in place.
        var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap1, AdsHarness.OpenLevel);
        var shipped = Ship(levels.Folder, 1);
        if (stale) File.WriteAllText(Path.Combine(levels.Folder, Level.NameOf(1) + ".json"), AdsHarness.OpenLevel.Replace("\"numberofplayers\": 2", "\"numberofplayers\": 3"));
        var h = new AdsHarness(levelFiles: levels);
        // A balance other than zero, so that a payment or a charge would show in the later checks.
        CoinSystem.UpdateCoins(2);
        h.Front.Start(GameScenes.Match);
        h.PlayToTheEnd();
        Assert.False(h.Match.IsWon);
        h.Front.Seconds(2.2);
        Assert.True(h.Match.LosePanel!.ActiveSelf);
        return (h, shipped);
    }

    /// <summary>Wins <paramref name="level"/> with straight throws on a game of its own and ships its record, as the generator does.</summary>
    private static ReplayRecord Ship(string folder, int level)
    {
        // The using leaves this run when the method returns, after the host has shut down and
        // before Lost builds its own game.
        using var _ = GameRun.Enter(new GameRunValues());
        var host = new GameHost(5);
        var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true, LevelFolder = folder });
        // The saved level decides which level the match scene loads, so it is written before the
        // load.
        game.Store.WriteInt(SavedKeys.Level, level);
        host.Scenes.LoadAsync(GameScenes.Match);
        var driver = new MatchDriver(host);
        driver.Step();
        driver.UntilReady();
        var match = driver.Match;
        while (!match.IsOver)
        {
            driver.Throw(0f);
            driver.UntilReady();
        }
        Assert.True(match.IsWon);
        var rec = match.Recording!;
        // The record ties the inputs to the seed, the draw count and the digest of the level they
        // were made on. The score is kept so that a playback can be compared with it, and the date
        // is fixed to keep the record independent of the day of the run.
        var record = new ReplayRecord(level, LevelLibrary.Of(host).Digest(level)!, rec.Seed, rec.Draws, match.Lscore, new DateOnly(2027, 1, 2), rec.Inputs.ToArray()) { FixedStepDebt = rec.FixedStepDebt };
        Directory.CreateDirectory(Path.Combine(folder, ShippedReplays.FolderName));
        File.WriteAllText(Path.Combine(folder, ShippedReplays.FolderName, ShippedReplays.FileName(level)), ReplayFormat.Write(record));
        host.Shutdown();
        return record;
    }

    private static HouseAdPanel Panel(AdsHarness h) => h.Front.Host.AllObjects().Select(o => o.GetComponent<HouseAdPanel>()).Single(p => p is not null)!;

    private static HouseVideoPlayer Video(AdsHarness h) => h.Front.Host.Services.Get<HouseVideoPlayer>();

    /// <summary>
    /// Joins the snapshot into one string, so a single comparison covers it and a failure shows
    /// which entry differs.
    /// </summary>
    private static string StoreText(AdsHarness h) => string.Join(";", SavedKeysSnapshot(h));

    /// <summary>
    /// The default of -1 tells a key that was never written from a stored 0. Two levels are read
    /// because Lost sets up two. The manager's ad count is included too, so a rewarded video that
    /// moved the interstitial counter would be caught.
    /// </summary>
    private static IEnumerable<string> SavedKeysSnapshot(AdsHarness h)
    {
        var store = Saved.Store(h.Front.Host);
        yield return $"coins {CoinSystem.AvailableCoins}";
        yield return $"level {store.ReadInt(SavedKeys.Level, -1)}";
        for (int level = 0; level < 2; level++) yield return $"best {level} {store.ReadInt(SavedKeys.LevelScore(level), -1)} replay {ReplayStore.Of(h.Front.Host).Best(level) is not null}";
        yield return $"ads count {h.Manager.Count}";
    }

    [Fact]
    public void The_house_video_plays_the_shipped_win_to_its_end_under_the_ad_and_pays_the_undo_as_before_without_touching_the_store()
    {
        var (h, shipped) = Lost();
        using var _ = h;
        // Held from before the ad, to prove later that the replay's own match did not take the
        // place of ThrowManager.instance.
        var match = h.Match;
        string store = StoreText(h);
        h.Front.Click("Undo Video");
        h.Front.Frames(1);
        Assert.Equal(SimulatedAds.RewardedVideoPlacement, h.Ads.Showing);
        Assert.True(Panel(h).PlaysVideo);
        Assert.True(Panel(h).Video!.Object.ActiveInHierarchy);
        Assert.True(Panel(h).Current!.Root.ActiveInHierarchy);

        // The replay plays frame by frame beside the lost match, which stays as it was.
        var session = Video(h).Session!;
        Assert.Equal(1, session.Record.Level);
        // The limit of 600 frames past the last input leaves time for the final throw to play out,
        // and ends the loop if the replay never does; the state check below then fails.
        for (int i = 0; i < shipped.LastInputFrame + 600 && session.State == ReplayState.Playing; i++) h.Front.Frames(1);
        Assert.Equal(ReplayState.Matched, session.State);
        // Matched is not enough on its own here: the score reached by the playback must also equal
        // the one stored when the win was recorded.
        Assert.Equal(shipped.Score, session.EndScore);
        Assert.Same(match, ThrowManager.instance);
        Assert.True(match.LosePanel!.ActiveSelf);
        Assert.Equal(store, StoreText(h));

        h.Finish();
        // Finishing the ad tears the video down: no session is left and no guest host keeps
        // running beside the game.
        Assert.False(Panel(h).PlaysVideo);
        Assert.Null(Video(h).Session);
        Assert.Empty(h.Front.Host.Services.Get<GuestHosts>().Hosts);
        Assert.False(h.Manager.Super);
        // By now the manager's own flag is down and the reward has passed to the static
        // SuperStart, which survives the reload of the match scene awaited next.
        Assert.True(ThrowManager.SuperStart);
        Assert.True(h.Front.UntilLoaded());
        Assert.True(h.Play.UntilReady());
        // The reloaded match starts at count 1 with a supercharged ball. The 2 coins are
        // untouched, so the undo was paid for by watching.
        Assert.Equal(1, h.Match.count);
        Assert.True(h.Match.Ball.superCharged);
        Assert.Equal(2, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void A_skipped_house_video_pays_nothing_and_leaves_the_loss_panel_as_it_was()
    {
        var (h, _) = Lost();
        using var _h = h;
        string store = StoreText(h);
        h.Front.Click("Undo Video");
        h.Front.Seconds(1.5);
        // More than 60 frames in 1.5 s show that the replay was really running when it was
        // skipped.
        Assert.True(Video(h).Session!.Frame > 60);
        h.Skip();
        Assert.False(Panel(h).PlaysVideo);
        Assert.Empty(h.Front.Host.Services.Get<GuestHosts>().Hosts);
        Assert.False(h.Manager.Super);
        // With neither flag set, a later match cannot pick up a reward from the skipped video.
        Assert.False(ThrowManager.SuperStart);
        Assert.True(h.Match.LosePanel!.ActiveSelf);
        Assert.Equal(store, StoreText(h));
    }

    [Fact]
    public void A_shipped_replay_of_a_level_changed_since_falls_back_to_the_card()
    {
        var (h, _) = Lost(stale: true);
        using var _h = h;
        h.Front.Click("Undo Video");
        h.Front.Frames(1);
        Assert.Equal(SimulatedAds.RewardedVideoPlacement, h.Ads.Showing);
        // The ad still shows, but with the card in place of the video: the video object is
        // inactive and no session was created.
        Assert.False(Panel(h).PlaysVideo);
        Assert.False(Panel(h).Video!.Object.ActiveInHierarchy);
        Assert.True(Panel(h).Current!.Root.ActiveInHierarchy);
        Assert.Null(Video(h).Session);
        // The reason for the fallback goes to the log, naming the level, since the player sees
        // just an ordinary ad.
        Assert.Contains(h.Front.Host.Log.Recent, line => line.Contains("House video of level 1") && line.Contains("stale"));
    }

    [Fact]
    public void The_dump_shows_the_house_video_while_it_plays_and_not_after()
    {
        var (h, shipped) = Lost();
        using var _h = h;
        h.Front.Click("Undo Video");
        h.Front.Seconds(1);
        var (dumps, error) = ScriptRun.Run(h.Front.Game, h.Front.Host, "dump\n");
        Assert.Null(error);
        var replay = dumps.Single().GetProperty("replay");
        Assert.Equal(1, replay.GetProperty("level").GetInt32());
        // About 60 frames fit in one second; the range allows for the few frames around the click
        // and the start of the video.
        Assert.InRange(replay.GetProperty("frame").GetInt32(), 55, 65);
        // The total in the dump is the frame of the last input, not the full length of the
        // playback, which runs on after it.
        Assert.Equal(shipped.LastInputFrame, replay.GetProperty("of").GetInt32());
        Assert.False(replay.GetProperty("stale").GetBoolean());
        h.Skip();
        (dumps, _) = ScriptRun.Run(h.Front.Game, h.Front.Host, "dump\n");
        Assert.Equal(System.Text.Json.JsonValueKind.Null, dumps.Single().GetProperty("replay").ValueKind);
    }
}
