/*
 * Covers how a match ends and what follows: the score and coins of a win, the two panels, undo
 * after a loss, and the charged disc that knocks an interceptor out. The tests load a match
 * through `MatchHarness`, throw with a chosen stick value, and wait with `UntilReady` before
 * looking at the result. Fixed seeds and one-keeper levels make the outcome repeatable: a stick of
 * 0 flies into the keeper, 0.3 goes past. Scores, coins and undo state are static, so the class
 * belongs to the "Match" collection.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class OutcomeTests
{
    /// <summary>
    /// Repeats the same throw until the match is over, won or lost; callers check which. Waiting
    /// after each throw matters, because `IsOver` is only settled once the flight has ended.
    /// </summary>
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

        // The two waits bracket the 4 s delay: nothing is paid at 3.5 s, and the 3 coins are there
        // at 4.2 s. The best score, in contrast, was stored at once.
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
        // Loading the scene creates a new match, so the old reference must be replaced before
        // anything else is checked.
        m = h.Match;
        Assert.EndsWith("Score: 30\nHighscore: 30", m.ScoreText.Text);
        h.Seconds(4.5);
        // Still 3 after the delay has passed again: the coins are paid for the first win of a
        // level only.
        Assert.Equal(3, CoinSystem.AvailableCoins);
        Assert.Equal(30, h.Game.Store.ReadInt(SavedKeys.LevelScore(0)));
        Assert.True(m.WinPanel!.ActiveSelf);
        Assert.False(FirstCompletion(m).ActiveSelf);

        // Next level: the saved level moves on and the match reloads.
        m.Win();
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.Level));
        h.Frames(3);
        Assert.Equal(1, h.Match.CurrentLevel);

        // A missing instance or confetti object counts as off, so the assertion fails instead of
        // throwing.
        bool Uimanager_confetti_on() => Quorbit.Game.Feedback.Uimanager.instance?.Confetti?.ActiveSelf == true;
    }

    [Fact]
    public void The_win_panel_counts_up_the_level_score_and_the_best_it_beat_and_hides_the_stick_and_the_bubble()
    {
        using var h = new MatchHarness();
        // An old best of 20 is stored before loading, so that 30 beats it and the best score has
        // somewhere to count up from.
        h.Game.Store.WriteInt(SavedKeys.LevelScore(0), 20);
        h.LoadMatch();
        var stick = h.Match.m_joystick.Object.GetComponent<UiGroup>()!;
        var stickEdge = h.Match.m_joystick.Node.Parent!.Find("Joystick Edge")!.Object.GetComponent<UiGroup>()!;
        var bubble = h.Match.Message.Object.GetComponent<UiGroup>()!;
        PlayToTheEnd(h);
        var m = h.Match;
        // The stick is still visible when the match ends; it disappears with the arrival of the
        // panel.
        Assert.Equal(1f, stick.Alpha);
        // Stepping by single frames stops right when the panel appears, which a fixed wait would
        // miss along with the start of the count. The limit of 300 keeps a panel that never comes
        // from looping for ever.
        for (int i = 0; i < 300 && !m.WinPanel!.ActiveSelf; i++) h.Frames(1);
        Assert.True(m.WinPanel!.ActiveSelf);
        Assert.Equal((0f, 0f, 0f, false), (stick.Alpha, stickEdge.Alpha, bubble.Alpha, stick.BlocksRaycasts));
        // The coach's words are on the panel now, the score line keeps its own text.
        Assert.Equal(m.MessageText.Text, m.WinPraise!.Text);
        Assert.Contains(m.WinPraise.Text, m.WinRemarks);
        Assert.StartsWith("Score: 30\n(new highscore)", m.ScoreText.Text);
        var shown = new List<string>();
        for (int i = 0; i < 90; i++)
        {
            // The text is taken before the frame is stepped, so the first entry is the panel as it
            // first appeared.
            shown.Add(m.WinTally!.Text + " | " + m.WinBest!.Text);
            h.Frames(1);
        }
        // Both count up together: the score from 0, the beaten best from the old 20, to 30.
        static (int Score, int Best) Read(string t)
        {
            var numbers = System.Text.RegularExpressions.Regex.Matches(t, "[0-9]+").Select(x => int.Parse(x.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return (numbers[0], numbers[1]);
        }
        var read = shown.Select(Read).ToList();
        Assert.True(read[0].Score <= 2 && read[0].Best is >= 20 and <= 21, shown[0]);
        Assert.Matches("^Level score: [0-9]+ \\| New best score: [0-9]+$", shown[0]);
        // A value between the ends shows that the number really counts up and does not jump from 0
        // to 30.
        Assert.Contains(read, r => r.Score is > 5 and < 25);
        Assert.Equal("Level score: 30 | New best score: 30", shown[^1]);
        Assert.All(Enumerable.Range(1, read.Count - 1), i => Assert.True(read[i].Score >= read[i - 1].Score && read[i].Best >= read[i - 1].Best));

        // A win that does not beat the best shows the best that stands.
        h.Host.Scenes.LoadAsync(GameScenes.Match);
        h.Frames(1);
        PlayToTheEnd(h);
        h.Seconds(6);
        // A score of 30 equals the best without beating it, so the label loses its "New".
        Assert.Equal(("Level score: 30", "Best score: 30"), (h.Match.WinTally!.Text, h.Match.WinBest!.Text));
    }

    [Theory]
    [InlineData(0, "Undo Video")]
    [InlineData(1, "Undo")]
    public void The_loss_panel_leads_with_the_video_undo_when_there_is_no_coin(int coins, string main)
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 11, levelFolder: levels.Folder, ads: new Game.Ads.AdsSettings());
        // The coins are given before the loss, because the panel arranges its buttons by whether
        // one can be spent.
        CoinSystem.UpdateCoins(coins);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(0f);
        Assert.True(h.UntilReady());
        // The loss panel comes 2 s after the loss; the margin carries the test past it.
        h.Seconds(2.1);
        var m = h.Match;
        Assert.True(m.LosePanel!.ActiveSelf);
        h.Frames(2);
        var canvas = h.Host.Services.Get<UiCanvas>();
        Assert.Equal(main, canvas.Focused!.Object.Name);
        var buttons = m.LosePanel.Node.GetChild(0).Object.GetComponentsInChildren<UiButton>();
        var undo = buttons.Single(b => b.Object.Name == "Undo");
        var video = buttons.Single(b => b.Object.Name == "Undo Video");
        // The expected order follows the coins: with none the video leads, with one the plain undo
        // does. The leading button must have the focus, lie higher and be taller.
        var (first, second) = coins == 0 ? (video, undo) : (undo, video);
        Assert.True(first.Rect.AnchoredPosition.Y > second.Rect.AnchoredPosition.Y);
        Assert.True(first.Rect.SizeDelta.Y > second.Rect.SizeDelta.Y);
        Assert.Equal(m.LoseText!.Text, undo.Object.GetComponentInChildren<UiText>()!.Text);
        // Whether the undo is free varies between losses, so either caption is accepted here.
        Assert.True(m.LoseText.Text is ThrowManager.FreeUndoCaption or ThrowManager.PaidUndoCaption);
        Assert.Equal(0f, m.m_joystick.Object.GetComponent<UiGroup>()!.Alpha);
    }

    /// <summary>
    /// Found by position, as the third child of the panel's first child; reordering the win panel
    /// breaks this lookup.
    /// </summary>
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
            // The seed decides which celebration is played, so the loop tries seeds until one
            // gives either of the two that drop the disc.
            if (!last.IsInState("Win 12") && !last.IsInState("Win 13")) continue;

            Assert.Null(m.Ball.Node.Parent);
            var dropped = m.Ball.Node.Position;
            h.Seconds(1.5);
            var rest = m.Ball.Node.Position;
            Assert.True(rest.Y < 0.5f, $"the disc hangs at {rest}");
            // Only X and Z are compared: the disc should fall almost straight down, not slide or
            // fly off.
            Assert.True(Vector2.Distance(new Vector2(dropped.X, dropped.Z), new Vector2(rest.X, rest.Z)) < 0.5f, $"dropped at {dropped}, came to {rest}");
            return;
        }
        // Reached only when no seed matched, since the first match returns. Without it the test
        // would pass having checked nothing.
        Assert.Fail("No seed up to 60 played a celebration that drops the disc.");
    }

    [Fact]
    public void Two_losses_in_a_row_are_never_both_free()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 11, levelFolder: levels.Folder);
        var offers = new List<bool>();
        // One harness serves all 16 losses, so what the game remembers from one loss is still
        // there at the next.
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
        // Needed for the loop below to mean anything: if no offer were free, no two in a row could
        // be.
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
        // The second thrower faces the keeper in gap 1, so the straight throw is lost with `count`
        // still at 1.
        h.Throw(0f);
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.True(m.IsOver && !m.IsWon);
        // A copy, because the static list goes on changing once the match resumes.
        int[] before = [.. ThrowManager.levelScore];
        h.Seconds(2.1);
        Assert.True(m.LosePanel!.ActiveSelf);

        // Forced to a paid undo. With no coins the call must do nothing: the match stays the same,
        // no resume is counted and the panel remains.
        ThrowManager.Free = false;
        m.Retry(false);
        h.Frames(2);
        Assert.Same(m, ThrowManager.instance);
        Assert.Equal(0, ThrowManager.CountRe);
        Assert.True(m.LosePanel.ActiveSelf);

        CoinSystem.UpdateCoins(1);
        m.Retry(false);
        // The coin is taken and the resume counted within the call itself, before the scene
        // reloads on the next frame.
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
        // The failed thrower keeps the points of its segment and gets another 10 for starting
        // again. The score text shows only segment 0, as the running one is left out.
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
        // The moment of the blow depends on the flight, so the test looks for the embers frame by
        // frame, for 600 frames at most.
        for (int i = 0; i < 600 && embers is null; i++)
        {
            h.Frames(1);
            embers = h.Host.AllObjects().FirstOrDefault(o => o.Name == "Embers");
        }
        Assert.NotNull(embers);
        h.Frames(1);
        // Compared by reference: the particles must use the season's own colour object for this
        // level.
        Assert.Same(Quorbit.Game.Feedback.KnockOutEmbers.ColoursOf(m.CurrentLevel), embers.GetComponent<Engine.Rendering.ParticleSystem>()!.ColorOverLifetime);
        Assert.True(h.UntilReady());
        h.Seconds(2);
        Assert.DoesNotContain(h.Host.AllObjects(), o => o.Name is "Embers" or "Late Embers" or "Knock-out Embers");
        Assert.False(keeper.ActiveSelf);
        Assert.False(m.IsOver);
        // The disc was not stopped by the blow. It reached the next teammate, so the 100 points
        // went to the thrower's segment and the usual 10 to the catcher's.
        Assert.Equal(1, m.count);
        Assert.Equal(before + 100, ThrowManager.levelScore[0]);
        Assert.Equal(10, ThrowManager.levelScore[1]);
        Assert.Contains(h.Host.AllObjects(), o => o.Name == "Ragdoll" && o.ActiveInHierarchy);

        // The flung body took the pose the keeper was struck in, bone by bone.
        var pose = h.Host.FindComponents<Quorbit.Game.Feedback.CopyAnimation>().Single(c => c.Object.ActiveInHierarchy);
        Assert.Same(keeper.Node, pose.AnimatedModel);
        int copied = 0;
        // Bone 0 is left out, and the shorter of the two arrays sets the end. Pairs whose names
        // differ are skipped, as they are not the same bone.
        for (int i = 1; i < Math.Min(pose.AnimatedBones.Length, pose.StaticBones.Length); i++)
        {
            if (pose.AnimatedBones[i].Object.Name != pose.StaticBones[i].Object.Name) continue;
            Assert.Equal(pose.AnimatedBones[i].LocalRotation, pose.StaticBones[i].LocalRotation);
            copied++;
        }
        // Guards the loop above: had hardly any names matched, it would have compared next to
        // nothing and still passed.
        Assert.True(copied >= 10, $"only {copied} bones matched");
    }
}
