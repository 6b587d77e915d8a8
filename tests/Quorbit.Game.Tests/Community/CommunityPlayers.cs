using Quorbit.Game.Community;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Online;

namespace Quorbit.Game.Tests.Community;

/// <summary>Players of shared levels, each a game of their own on one real service: sharing, the Community window and a won shared level.</summary>
public static class CommunityPlayers
{
    public const string OpenLevel = "{\"numberofplayers\": 2, \"posTypeOfEnemyArrangements\": [], \"Remark\": \"Wide open!\"}";

    public static BoardHarness Player(BoardService service, string name, Action<Engine.Storage.PreferenceStore>? prepare = null) => new(service.GameSettings, prepare: store =>
    {
        if (name.Length > 0) store.WriteText(SavedKeys.PlayerName, name);
        prepare?.Invoke(store);
    });

    public static string ShareAndWait(BoardHarness player, string level, string title)
    {
        string path = Path.Combine(player.Folder, title + ".json");
        File.WriteAllText(path, level);
        var share = CommunityShare.Last;
        share.Share(player.Host, path, title);
        // The proof is the level checker in a process of its own, below the service's priority: on a busy machine it waits its turn.
        player.Until(() => share.State is not ("sending" or "pending"), "the service's proof", limitSeconds: 120);
        Assert.True(share.State == "listed", $"the share ended {share.State}: {share.Reason}");
        return share.Id!;
    }

    public static CommunityPanel OpenCommunity(BoardHarness player)
    {
        player.Host.Scenes.LoadAsync(GameScenes.LevelSelect);
        player.Frames(3);
        player.Click("Community");
        var panel = player.Host.FindComponent<CommunityPanel>()!;
        Assert.True(panel.Window.IsOpen);
        player.Until(() => !panel.Loading, "the page of shared levels");
        return panel;
    }

    /// <summary>Plays the first row's level from the Community window and wins it with one throw (the open level's).</summary>
    public static void PlayFirstAndWin(BoardHarness player, string id)
    {
        player.Click("Row 0");
        player.Until(() => ThrowManager.instance is { } m && m.Host == player.Host && CommunityPlay.Current?.Id == id, "the shared level's match");
        var driver = new MatchDriver(player.Host);
        Assert.NotEqual(MatchReadiness.Waiting, driver.UntilReady());
        driver.Throw(0f);
        player.Until(() => ThrowManager.instance!.IsWon, "the win");
    }
}
