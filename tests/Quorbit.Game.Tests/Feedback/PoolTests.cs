/*
 * Checks the object pool and the remarks it hands out inside a loaded match. SpawnFromPool gives
 * an object by pool name, the test fills its RemarkText, and the outcome is read from the
 * WorldText on the same object. The pool is reached through a static instance, which the tests
 * read after the match has loaded and run two frames.
 */
using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Feedback;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Feedback;

[Collection("Match")]
public sealed class PoolTests
{
    [Fact]
    public void The_pool_hands_out_its_objects_in_turn_and_restarts_a_reused_remark()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        h.Frames(2);
        var pool = ObjectPooler.instance!;
        Assert.Equal(new[] { "Text", "Explosion1", "Ragdoll" }, pool.poolDictionary.Keys);
        Assert.All(pool.poolDictionary["Text"], o => Assert.False(o.ActiveSelf));

        var handed = new List<Engine.Scenes.SceneObject>();
        // Runs one past the pool's size, so the last spawn must reuse the first object: with a
        // size of 3, the fourth spawn returns handed[0], now at x = 3 and reading "+3".
        for (int i = 0; i <= PoolTemplates.TextPoolSize; i++)
        {
            var obj = pool.SpawnFromPool("Text", new Vector3(i, 1, 2), Quaternion.Identity)!;
            obj.GetComponent<RemarkText>()!.OnlyPoints(i.ToString());
            handed.Add(obj);
        }
        Assert.Equal(PoolTemplates.TextPoolSize, handed.Distinct().Count());
        Assert.Same(handed[0], handed[^1]);
        Assert.Equal(new Vector3(PoolTemplates.TextPoolSize, 1, 2), handed[0].Node.Position);
        Assert.Equal("+" + PoolTemplates.TextPoolSize, handed[0].GetComponent<WorldText>()!.Text);
        Assert.Null(pool.SpawnFromPool("Nothing", Vector3.Zero, Quaternion.Identity));

        var text = handed[1].GetComponent<WorldText>()!;
        // A remark fades out by its colour alone: its alpha reaches 0 while the object stays
        // active.
        h.Seconds(1.2);
        Assert.Equal(0f, text.Color.A, 3);
        Assert.True(handed[1].ActiveSelf);
        // One full round reaches handed[1] wherever the turn stands, and being spawned again must
        // make it opaque.
        for (int i = 0; i < PoolTemplates.TextPoolSize; i++) pool.SpawnFromPool("Text", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1f, text.Color.A);
    }

    [Theory]
    [InlineData(RemarkType.veryclose, "\n<size=200%><color=#FFD948>+50</color></size>")]
    [InlineData(RemarkType.close, "\n<size=150%><color=#DFF5FF>+50</color></size>")]
    [InlineData(RemarkType.normal, "\n<color=#FFFFFF>+50</color>")]
    public void A_remark_shows_an_icon_a_phrase_and_the_points(RemarkType kind, string ending)
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        h.Frames(2);
        var obj = ObjectPooler.instance!.SpawnFromPool("Text", Vector3.Zero, Quaternion.Identity)!;
        var remark = obj.GetComponent<RemarkText>()!;
        remark.DisplayText("50", kind);
        string text = obj.GetComponent<WorldText>()!.Text;
        // The icon is one of sprites 0 to 14. The four spaces after it and the newline before the
        // points enclose the phrase, which the later check uses to match it whole.
        Assert.Matches(@"^<size=200%><sprite=([0-9]|1[0-4])></size>    ", text);
        Assert.EndsWith(ending, text);
        var phrases = kind switch { RemarkType.veryclose => remark.VeryCloseRemarks, RemarkType.close => remark.CloseRemarks, _ => remark.NormalRemarks };
        Assert.Contains(phrases, p => text.Contains("    " + p + "\n", StringComparison.Ordinal));
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void A_far_remark_is_never_seen()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        h.Frames(2);
        var obj = ObjectPooler.instance!.SpawnFromPool("Text", Vector3.Zero, Quaternion.Identity)!;
        obj.GetComponent<RemarkText>()!.DisplayText("10", RemarkType.far);
        Assert.False(obj.ActiveSelf);
    }
}
