/*
 * Checks that installing the game a second time in one process resets its static state. The test
 * installs once, sets static fields and singleton instances to values that differ from the
 * expected defaults, installs again on a new host and reads them back. These statics are shared by
 * the whole process, so the class sits in the "Match" collection to keep it from running in
 * parallel with other tests that use them.
 */
using Quorbit.Engine.Loop;
using Quorbit.Game.Ads;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Structure;

[Collection("Match")]
public sealed class GameRunTests
{
    [Fact]
    public void Installing_the_game_starts_every_class_wide_value_afresh_the_surviving_objects_included()
    {
        var first = QuorbitGame.Install(new GameHost(), new QuorbitOptions { InMemoryStore = true });
        ThrowManager.CountRe = 3;
        ThrowManager.SuperStart = true;
        ThrowManager.Free = true;
        ThrowManager.LastLevel = 7;
        ThrowManager.m_Mode = PlayMode.ZenMode;
        ThrowManager.levelScore.Add(10);
        Uimanager.instance = new Uimanager();
        ObjectPooler.instance = new ObjectPooler();
        SoundHolder.instance = new SoundHolder();
        LoadingScreen.instance = new LoadingScreen();
        AdsManager.instance = new AdsManager();
        CoinSystem.UpdateCoins(40);

        // The second install gets its own host and in-memory store. The coins given above must
        // therefore read 0 again, and LastLevel must return to -1, not to 0.
        QuorbitGame.Install(new GameHost(), new QuorbitOptions { InMemoryStore = true });

        Assert.Equal((0, false, false, -1, PlayMode.LevelMode), (ThrowManager.CountRe, ThrowManager.SuperStart, ThrowManager.Free, ThrowManager.LastLevel, ThrowManager.m_Mode));
        Assert.Empty(ThrowManager.levelScore);
        Assert.Null(ThrowManager.instance);
        Assert.Null(Uimanager.instance);
        Assert.Null(ObjectPooler.instance);
        Assert.Null(SoundHolder.instance);
        Assert.Null(LoadingScreen.instance);
        Assert.Null(AdsManager.instance);
        Assert.Equal(0, CoinSystem.AvailableCoins);
    }
}
