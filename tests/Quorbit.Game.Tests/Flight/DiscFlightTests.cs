/*
 * Checks how a disc flies, first on a bare host and then in whole matches. BareDisc builds a
 * ParabolaController with its own control points and dots, and the tests that use it step frames
 * by hand and compare dot positions, fading and the flight clock. The match tests write a level
 * with one idle interceptor, load it through MatchHarness, and read the outcome after a throw or a
 * plain contact. The level file and any static resume state must be set before LoadMatch, because
 * the match starts from them.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Flight;
using Quorbit.Game.Match;
using Quorbit.Game.Opponents;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Flight;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write static fields of
/// ThrowManager, so running beside another match test would mix their state.
/// </summary>
[Collection("Match")]
public sealed class DiscFlightTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test writes its level files
    /// through its own helper and Dispose ends it.
    /// </summary>
    private readonly OutcomeLevels _levels = new();

    public void Dispose() => _levels.Dispose();

    /// <summary>Level 0 becomes three teammates with one standing interceptor <paramref name="z"/> along the first gap.</summary>
    private void UseOneIdleInterceptorAt(MatchHarness h, int z) => h.Game.Levels.SetLevelFile(0, _levels.Write(
        $$"""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [0, 0, {{z}}], "rotation": [0, 0, 0] } ] } ] }"""));

    /// <summary>A disc with its own control points and dots on a bare host, as the flight test rig would have it.</summary>
    private static (GameHost Host, ParabolaController Disc, SceneNode[] Points) BareDisc(int dots, params Vector3[] points)
    {
        var host = new GameHost();
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        // The instance is static and may still hold the match of an earlier test; with null the
        // disc flies with no match attached.
        ThrowManager.instance = null;
        var root = host.CreateObject("Root");
        var nodes = new SceneNode[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Control points are taken in order of name, so the index in the name keeps them in
            // the order of the array.
            nodes[i] = host.CreateObject("P" + i, root.Node).Node;
            nodes[i].Position = points[i];
        }
        var dotNodes = new SceneNode[dots];
        for (int i = 0; i < dots; i++)
        {
            var dot = host.CreateObject("Dot " + i);
            dot.AddComponent(new SpriteRenderer());
            dotNodes[i] = dot.Node;
        }
        var disc = host.CreateObject("Disc").AddComponent(new ParabolaController
        {
            ParabolaRoot = root,
            Autostart = false,
            Animation = false,
            NumberOfDotsNeeded = dots,
            dots = dotNodes,
        });
        // A frame of zero length lets the new components run once while the game clock stays at 0.
        host.RunFrame(0.0);
        return (host, disc, nodes);
    }

    [Fact]
    public void Four_dots_sit_along_the_worked_arc()
    {
        var (host, disc, _) = BareDisc(4, new(0, 0, 0), new(5, 2, 10), new(0, 0, 20));
        host.RunFrame(0.02);
        // Dot i stands at (i + 1) / 4 of the flight, so none lies on the start and the last lies
        // on the end. At a quarter the bulge has 4 · 0.25 · 0.75 = 0.75 of its height, which gives
        // 0.75 · (5, 2) = (3.75, 1.5) at z = 5.
        Vector3[] expected = [new(3.75f, 1.5f, 5f), new(5, 2, 10), new(3.75f, 1.5f, 15f), new(0, 0, 20)];
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], disc.dots[i].Position) < 1e-3f, $"dot {i} at {disc.dots[i].Position}");
    }

    [Fact]
    public void The_dots_follow_the_control_points_as_they_are_steered_and_fade_on_request()
    {
        var (host, disc, points) = BareDisc(20, new(0, 0, 0), new(5, 2, 10), new(0, 0, 20));
        // The point moves after the disc was set up, so the dots reach the new arc only if it is
        // worked out again from the points.
        points[1].Position = new Vector3(-5, 2, 10);
        host.RunFrame(0.02);
        // Dot 9 of 20 stands at (9 + 1) / 20 = half the flight, which is the middle control point
        // itself.
        Assert.True(Vector3.Distance(new Vector3(-5, 2, 10), disc.dots[9].Position) < 1e-3f);
        disc.ToggleDots(true);
        host.RunFor(0.2);
        Assert.All(disc.dots, d => Assert.Equal(1f, d.Object.GetComponent<SpriteRenderer>()!.Color.A, 3));
        disc.ToggleDots(false);
        host.RunFor(0.2);
        Assert.All(disc.dots, d => Assert.Equal(0f, d.Object.GetComponent<SpriteRenderer>()!.Color.A, 3));
    }

    [Fact]
    public void A_flight_of_0_05_s_takes_three_moving_steps_and_ends_on_the_fourth()
    {
        // Speed 1 along a straight polygon of length 0.05 gives a duration of 0.05 s.
        var (host, disc, _) = BareDisc(0, new(0, 1, 0), new(0, 1, 0.025f), new(0, 1, 0.05f));
        disc.Speed = 1f;
        disc.FollowParabola();
        var clocks = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // The clock is compared with the duration before it is advanced: 0.04 is still under
            // 0.05, so the third frame moves on to 0.06, and only the fourth finds the flight
            // over.
            host.RunFrame(0.02);
            clocks.Add(disc.animationTime);
        }
        Assert.Equal(0.02f, clocks[0], 5);
        Assert.Equal(0.04f, clocks[1], 5);
        Assert.Equal(0.06f, clocks[2], 5);
        // A clock of float.MaxValue marks a flight that has ended, together with Animation being
        // false.
        Assert.Equal(float.MaxValue, clocks[3]);
        Assert.False(disc.Animation);
    }

    [Fact]
    public void A_throw_into_an_interceptor_is_taken_once_and_the_disc_sticks_to_it()
    {
        using var h = new MatchHarness();
        UseOneIdleInterceptorAt(h, 10);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Single(m.enemies);
        // myCount is the gap the interceptor guards, 0 being the one between the first two
        // teammates.
        Assert.Equal(0, m.enemies[0].GetComponent<CatchingEnemy>()!.myCount);
        h.Throw(0f);
        Assert.True(h.UntilReady());
        Assert.True(m.IsOver);
        Assert.True(m.Ball.Fail);
        Assert.False(m.canCurve);
        Assert.Equal(0, m.count);
        Assert.True(m.Ball.Node.IsChildOf(m.enemies[0].Node));
        Assert.True(m.enemies[0].GetComponent<CatchingEnemy>()!.DontMove);
        // The disc now hangs on the interceptor and stays in contact with it, so two more seconds
        // would show a second catch as a changed count.
        h.Seconds(2);
        Assert.Equal(0, m.count);
        // Once the match is over, a press on the joystick must not start a new aim.
        m.m_joystick.Press();
        Assert.False(m.aim);
    }

    [Fact]
    public void A_disc_resumed_in_a_far_hand_does_not_touch_the_interceptors_it_skipped()
    {
        using var h = new MatchHarness();
        UseOneIdleInterceptorAt(h, 10);
        // Both statics are set before the load, so the match resumes with the disc in the hand of
        // teammate 1 and 10 points for the first throw.
        ThrowManager.CountRe = 1;
        ThrowManager.levelScore.AddRange([10, 0, 0]);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal(1, m.count);
        // The interceptor stands in gap 0, behind the thrower. The single throw left goes from
        // teammate 1 to teammate 2, the last of three, and so wins.
        h.Throw(0.5f);
        Assert.True(h.UntilReady());
        Assert.False(m.Ball.Fail);
        Assert.True(m.IsWon);
    }

    [Fact]
    public void A_teammate_touched_by_an_interceptor_is_knocked_out()
    {
        using var h = new MatchHarness();
        // At z = 20 the interceptor touches teammate 1, so the knock-out needs no throw and leaves
        // the match running.
        UseOneIdleInterceptorAt(h, 20);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Frames(5);
        Assert.True(h.Match.Tplays[1].anim!.IsInState("Knocked Out"));
        Assert.False(h.Match.Tplays[0].anim!.IsInState("Knocked Out"));
        Assert.False(h.Match.IsOver);
    }

    [Fact]
    public void A_charged_disc_knocks_the_interceptor_out_and_flies_on()
    {
        using var h = new MatchHarness();
        UseOneIdleInterceptorAt(h, 10);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        // The meter has to be filled before QuorbitActivate is called, and both come before the
        // throw that uses the charge.
        m.QuorbitBar = ThrowManager.MeterForcedCharge;
        m.QuorbitActivate();
        var enemy = m.enemies[0];
        h.Throw(0f);
        Assert.True(h.UntilReady(30));
        Assert.False(enemy.ActiveSelf);
        Assert.False(m.Ball.Fail);
        Assert.Equal(1, m.count);
        Assert.Equal(10 + 100, ThrowManager.levelScore[0]);
        Assert.Contains(h.Host.FindComponents<Quorbit.Game.Feedback.RemarkText>(), r => r.TM?.Text == "+50");
        Assert.Contains("Explosion", h.Game.Sounds.TakePlayed());
        // Whatever the hit does to the time scale, it must be back at 1 when play is ready again.
        Assert.Equal(1f, h.Host.Time.TimeScale);
    }
}
