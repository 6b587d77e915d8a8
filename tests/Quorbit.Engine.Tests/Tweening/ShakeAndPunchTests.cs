/*
 * Checks that shakes and punches disturb a node and then give its placement back. The shared table
 * pairs each effect with a function that reads what it moves, so one test covers position,
 * rotation and scale alike. The other tests sample y or the whole position in OnUpdate and judge
 * the path: its bounds, fading, swings, first direction and repeatability by seed.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class ShakeAndPunchTests
{
    /// <summary>A shake or punch, and the placement it moves read as a vector (rotations as their forward).</summary>
    public static TheoryData<string, Func<SceneNode, Tween>, Func<SceneNode, Vector3>> Wobbles() => new()
    {
        { "shake position", n => n.ShakePosition(1f, 2f), n => n.LocalPosition },
        { "shake position on one axis", n => n.ShakePosition(0.5f, new Vector3(0f, 0f, 3f), 20), n => n.LocalPosition },
        { "shake rotation", n => n.ShakeRotation(1f, 90f, 10, 90f, fadeOut: true), n => n.LocalRotation.ToForward() },
        { "shake rotation without fading", n => n.ShakeRotation(0.5f, new Vector3(0f, 0f, 10f), 10, 90f, fadeOut: false), n => Vector3.Transform(Vector3.UnitX, n.LocalRotation) },
        { "shake scale", n => n.ShakeScale(0.075f, 1.5f, 10, 90f), n => n.LocalScale },
        { "punch position", n => n.PunchPosition(new Vector3(0f, 1f, 0f), 0.5f), n => n.LocalPosition },
        { "punch rotation", n => n.PunchRotation(new Vector3(0f, 45f, 0f), 0.5f, 5, 0.5f), n => n.LocalRotation.ToForward() },
        { "punch scale", n => n.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.3f, 8, 0f), n => n.LocalScale },
    };

    [Theory]
    [MemberData(nameof(Wobbles))]
    public void Shakes_and_punches_move_and_return_to_the_start_at_their_end(string name, Func<SceneNode, Tween> make, Func<SceneNode, Vector3> read)
    {
        var t = new TweenHost();
        // The placement, rotation and scale are all away from their defaults, so an effect that
        // returned to zero or one instead of the start would fail.
        var node = t.Node(name, new Vector3(3f, 1f, -2f));
        node.LocalRotation = Angles.FromEuler(10f, 20f, 30f);
        node.LocalScale = new Vector3(1f, 2f, 1f);
        var start = read(node);
        var tween = make(node);
        float furthest = 0f;
        // Keeps the largest distance seen on any update, since the end alone would also pass for
        // an effect that did nothing.
        tween.OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(start, read(node))));

        // Durations need not be whole frames: 0.075 s is 4.5 frames of 1/60 s. The two extra
        // frames make sure the last one is past the end.
        t.Run(tween.Duration + 2 * TweenHost.Frame);

        Assert.False(tween.IsActive);
        Assert.True(furthest > 0.05f, $"{name} hardly moved ({furthest})");
        TweenHost.AssertNear(start, read(node), 1e-4f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_fades_out()
    {
        var t = new TweenHost();
        var node = t.Node();
        var offsets = new List<float>();
        var shake = node.ShakePosition(2f, new Vector3(0f, 0.5f, 0f), vibrato: 10);
        shake.OnUpdate(() => offsets.Add(node.LocalPosition.Y));
        t.Run(2.0);

        // The strength is a limit for each axis, here 0.5 on y, with a small allowance for
        // rounding.
        Assert.All(offsets, y => Assert.InRange(y, -0.5f - 1e-5f, 0.5f + 1e-5f));
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.Equal(0f, node.LocalPosition.Z);
        // Compares the first quarter of the samples with the last: of 120 samples, the first 30
        // with the last 30.
        float early = offsets.Take(offsets.Count / 4).Max(MathF.Abs);
        float late = offsets.Skip(3 * offsets.Count / 4).Max(MathF.Abs);
        Assert.True(late < early * 0.5f, $"early swing {early}, late swing {late}");
        // One axis with randomness under 180: the shake swings from side to side.
        int crossings = offsets.Zip(offsets.Skip(1)).Count(p => MathF.Sign(p.First) != MathF.Sign(p.Second) && p.Second != 0f);
        // The range is centred on 20, which is the vibrato of 10 times the 2 s of the shake.
        Assert.InRange(crossings, 15, 25);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    public void Shakes_repeat_with_the_host_seed(int seedA, int seedB, bool same)
    {
        var a = ShakePath(seedA);
        var b = ShakePath(seedB);
        // Compares every sample exactly: an equal seed must give the identical path, not merely a
        // similar one.
        Assert.Equal(same, a.SequenceEqual(b));
    }

    [Fact]
    public void A_punch_goes_out_along_its_vector_first_and_springs_back_past_the_start()
    {
        var t = new TweenHost();
        var node = t.Node();
        var ys = new List<float>();
        node.PunchPosition(new Vector3(0f, 2f, 0f), 1f, vibrato: 4, elasticity: 0.5f).OnUpdate(() => ys.Add(node.LocalPosition.Y));
        t.Run(1.0);
        int peak = ys.IndexOf(ys.Max());
        // Rounded to one decimal, since the peak may fall between two frames.
        Assert.Equal(2f, ys.Max(), 1);
        Assert.True(ys.Take(peak).All(y => y >= 0f), "the punch went backwards first");
        // The rebound passes the start by about a third of the punch, 0.6 to 0.8 against 2.
        Assert.InRange(ys.Min(), -0.8f, -0.6f);
    }

    /// <summary>
    /// Builds a new host on each call, so two paths share nothing but the seed.
    /// </summary>
    private static List<Vector3> ShakePath(int seed)
    {
        var t = new TweenHost(seed);
        var node = t.Node();
        var path = new List<Vector3>();
        node.ShakePosition(0.5f).OnUpdate(() => path.Add(node.LocalPosition));
        t.Run(0.5);
        return path;
    }
}
