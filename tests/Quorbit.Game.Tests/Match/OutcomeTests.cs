using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class OutcomeTests
{
    private static void PlayToTheEnd(MatchHarness h, float stick = 0.3f)
    {
        Assert.True(h.UntilReady());
        while (!h.Match.IsOver)
        {
            h.Throw(stick);
            Assert.True(h.UntilReady());
        }
    }

    [Fact]
    public void A_first_win_writes_the_best_score_and_pays_after_4_s_and_a_second_writes_nothing()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        PlayToTheEnd(h);
        var m = h.Match;
        Assert.True(m.IsWon);
        Assert.Equal(30, h.Game.Store.ReadInt(SavedKeys.LevelScore(0)));
        Assert.StartsWith("Score: 30\n(new highscore)\n<size=200%><sprite=", m.ScoreText.Text);
        Assert.True(Uimanager_confetti_on());
        Assert.Equal(0, CoinSystem.AvailableCoins);
        Assert.False(m.WinPanel!.ActiveSelf);

        h.Seconds(3.5);
        Assert.Equal(0, CoinSystem.AvailableCoins);
        h.Seconds(0.7);
        Assert.Equal(3, CoinSystem.AvailableCoins);
        Assert.Equal(3, h.Game.Store.ReadInt(SavedKeys.Coins));
        Assert.True(m.WinPanel.ActiveSelf);
        Assert.True(FirstCompletion(m).ActiveSelf);
        Assert.Contains(m.MessageText.Text, m.WinRemarks);

        // The same level again, with the same score.
        h.Host.Scenes.LoadAsync(GameScenes.Match);
        h.Frames(1);
        PlayToTheEnd(h);
        m = h.Match;
        Assert.EndsWith("Score: 30\nHighscore: 30", m.ScoreText.Text);
        h.Seconds(4.5);
        Assert.Equal(3, CoinSystem.AvailableCoins);
        Assert.Equal(30, h.Game.Store.ReadInt(SavedKeys.LevelScore(0)));
        Assert.True(m.WinPanel!.ActiveSelf);
        Assert.False(FirstCompletion(m).ActiveSelf);

        // Next level: the saved level moves on and the match reloads.
        m.Win();
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.Level));
        h.Frames(3);
        Assert.Equal(1, h.Match.CurrentLevel);

        bool Uimanager_confetti_on() => Quorbit.Game.Feedback.Uimanager.instance?.Confetti?.ActiveSelf == true;
    }

    private static Engine.Scenes.SceneObject FirstCompletion(ThrowManager m) => m.WinPanel!.Node.GetChild(0).GetChild(2).Object;

    [Fact]
    public void The_win_celebrations_that_drop_the_disc_let_it_fall_beside_the_last_teammate()
    {
        for (int seed = 1; seed <= 60; seed++)
        {
            using var h = new MatchHarness(seed);
            h.LoadMatch();
            PlayToTheEnd(h);
            var m = h.Match;
            var last = m.Tplays[m.count].anim!;
            if (!last.IsInState("Win 12") && !last.IsInState("Win 13")) continue;

            Assert.Null(m.Ball.Node.Parent);
            var dropped = m.Ball.Node.Position;
            h.Seconds(1.5);
            var rest = m.Ball.Node.Position;
            Assert.True(rest.Y < 0.5f, $"the disc hangs at {rest}");
            Assert.True(Vector2.Distance(new Vector2(dropped.X, dropped.Z), new Vector2(rest.X, rest.Z)) < 0.5f, $"dropped at {dropped}, came to {rest}");
            return;
        }
        Assert.Fail("No seed up to 60 played a celebration that drops the disc.");
    }

    [Fact]
    public void Two_losses_in_a_row_are_never_both_free()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 11, levelFolder: levels.Folder);
        var offers = new List<bool>();
        for (int i = 0; i < 16; i++)
        {
            h.LoadMatch();
            Assert.True(h.UntilReady());
            h.Throw(0f);
            Assert.True(h.UntilReady());
            var m = h.Match;
            Assert.True(m.IsOver && !m.IsWon);
            Assert.False(m.LosePanel!.ActiveSelf);
            h.Seconds(2.05);
            Assert.True(m.LosePanel.ActiveSelf);
            Assert.Equal(ThrowManager.Free ? ThrowManager.FreeUndoCaption : ThrowManager.PaidUndoCaption, m.LoseText!.Text);
            offers.Add(ThrowManager.Free);
        }
        Assert.Contains(true, offers);
        for (int i = 1; i < offers.Count; i++) Assert.False(offers[i] && offers[i - 1], $"offers {i - 1} and {i} were both free");
    }

    [Fact]
    public void Undo_needs_a_coin_and_resumes_at_the_failed_thrower_with_its_segment_kept()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap1);
        using var h = new MatchHarness(seed: 5, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(0.3f);
        Assert.True(h.UntilReady());
        Assert.Equal(1, h.Match.count);
        h.Throw(0f);
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.True(m.IsOver && !m.IsWon);
        int[] before = [.. ThrowManager.levelScore];
        h.Seconds(2.1);
        Assert.True(m.LosePanel!.ActiveSelf);

        ThrowManager.Free = false;
        m.Retry(false);
        h.Frames(2);
        Assert.Same(m, ThrowManager.instance);
        Assert.Equal(0, ThrowManager.CountRe);
        Assert.True(m.LosePanel.ActiveSelf);

        CoinSystem.UpdateCoins(1);
        m.Retry(false);
        Assert.Equal(0, CoinSystem.AvailableCoins);
        Assert.Equal(1, ThrowManager.CountRe);
        h.Frames(1);
        Assert.True(h.UntilReady());
        var resumed = h.Match;
        Assert.NotSame(m, resumed);
        Assert.Equal(1, resumed.count);
        Assert.False(resumed.IsOver);
        Assert.Same(resumed.players[1], resumed.Ball.Node.Parent);
        Assert.Equal(before[0], ThrowManager.levelScore[0]);
        Assert.Equal(before[1] + 10, ThrowManager.levelScore[1]);
        Assert.Equal("Score: " + before[0], resumed.ScoreText.Text);
    }

    [Fact]
    public void A_charged_disc_knocks_the_interceptor_out_for_100_points_and_flies_on()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 3, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        var keeper = Assert.Single(m.enemies);
        m.QuorbitActivate();
        int before = ThrowManager.levelScore[0];
        h.Throw(0f);
        // The blow throws waves of embers in the season's colours, each of which clears itself away.
        Engine.Scenes.SceneObject? embers = null;
        for (int i = 0; i < 600 && embers is null; i++)
        {
            h.Frames(1);
            embers = h.Host.AllObjects().FirstOrDefault(o => o.Name == "Embers");
        }
        Assert.NotNull(embers);
        h.Frames(1);
        Assert.Same(Quorbit.Game.Feedback.KnockOutEmbers.ColoursOf(m.CurrentLevel), embers.GetComponent<Engine.Rendering.ParticleSystem>()!.ColorOverLifetime);
        Assert.True(h.UntilReady());
        h.Seconds(2);
        Assert.DoesNotContain(h.Host.AllObjects(), o => o.Name is "Embers" or "Late Embers" or "Knock-out Embers");
        Assert.False(keeper.ActiveSelf);
        Assert.False(m.IsOver);
        Assert.Equal(1, m.count);
        Assert.Equal(before + 100, ThrowManager.levelScore[0]);
        Assert.Equal(10, ThrowManager.levelScore[1]);
        Assert.Contains(h.Host.AllObjects(), o => o.Name == "Ragdoll" && o.ActiveInHierarchy);

        // The flung body took the pose the keeper was struck in, bone by bone.
        var pose = h.Host.FindComponents<Quorbit.Game.Feedback.CopyAnimation>().Single(c => c.Object.ActiveInHierarchy);
        Assert.Same(keeper.Node, pose.AnimatedModel);
        int copied = 0;
        for (int i = 1; i < Math.Min(pose.AnimatedBones.Length, pose.StaticBones.Length); i++)
        {
            if (pose.AnimatedBones[i].Object.Name != pose.StaticBones[i].Object.Name) continue;
            Assert.Equal(pose.AnimatedBones[i].LocalRotation, pose.StaticBones[i].LocalRotation);
            copied++;
        }
        Assert.True(copied >= 10, $"only {copied} bones matched");
    }
}
