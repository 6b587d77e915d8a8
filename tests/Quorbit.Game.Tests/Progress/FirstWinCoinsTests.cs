using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Progress;

[Collection("Match")]
public sealed class FirstWinCoinsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-firstwin-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A run of the game on the test's folder, as a new start of the program would make it.</summary>
    private (GameHost Host, QuorbitGame Game) Start()
    {
        var host = new GameHost(3);
        return (host, QuorbitGame.Install(host, new QuorbitOptions { DataFolder = _folder }));
    }

    private static void Frames(GameHost host, double seconds)
    {
        for (int i = 0; i < Math.Round(seconds * 60); i++) host.RunFrame(1.0 / 60.0);
    }

    /// <summary>Plays the saved current level to its win.</summary>
    private static void WinLevel(GameHost host)
    {
        host.Scenes.LoadAsync(GameScenes.Match);
        for (int throws = 0; throws < 10 && !(ThrowManager.instance?.IsOver ?? false); throws++)
        {
            for (int i = 0; i < 1200 && !(ThrowManager.instance is { } m && ((m.canCurve && !m.isAiming) || m.IsOver)); i++) host.RunFrame(1.0 / 60.0);
            if (ThrowManager.instance!.IsOver) break;
            var stick = ThrowManager.instance.m_joystick;
            stick.Press();
            stick.Steer(0.3f);
            Frames(host, 0.5);
            stick.Release();
        }
        Assert.True(ThrowManager.instance!.IsWon);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(3.9)]
    public void A_run_that_ends_inside_the_4_s_after_a_first_win_keeps_its_coins_for_the_next_start(double secondsAfterWin)
    {
        var (first, _) = Start();
        WinLevel(first);
        Frames(first, secondsAfterWin);
        // The player has not seen them yet: they arrive with the win panel.
        Assert.Equal(0, CoinSystem.AvailableCoins);
        Assert.False(ThrowManager.instance!.WinPanel!.ActiveSelf);

        // The process ends here as a kill would end it: no quit, no further save.
        var saved = PreferenceStore.Open(_folder);
        Assert.Equal(30, saved.ReadInt(SavedKeys.LevelScore(0)));
        Assert.Equal(3, saved.ReadInt(SavedKeys.Coins));

        var (next, _) = Start();
        next.Scenes.LoadAsync(0);
        Frames(next, 0.1);
        Assert.Equal(3, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void The_coins_arrive_with_the_win_panel_once_and_a_scene_left_before_it_still_brings_them()
    {
        var (host, _) = Start();
        WinLevel(host);
        Frames(host, 4.2);
        Assert.True(ThrowManager.instance!.WinPanel!.ActiveSelf);
        Assert.Equal(3, CoinSystem.AvailableCoins);
        host.Scenes.LoadAsync(0);
        Frames(host, 0.1);
        Assert.Equal(3, CoinSystem.AvailableCoins);
        Assert.Equal(3, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));

        // Level 1 won, and the match left for the menu one second later, before its win panel.
        var (again, game) = Start();
        game.Store.WriteInt(SavedKeys.Level, 1);
        WinLevel(again);
        Assert.Equal(1, ThrowManager.instance!.CurrentLevel);
        Frames(again, 1.0);
        again.Scenes.LoadAsync(0);
        Frames(again, 0.1);
        Assert.Equal(6, CoinSystem.AvailableCoins);
        Assert.Equal(6, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
    }
}
