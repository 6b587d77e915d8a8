/*
 * Checks the disc's curved throw on its own, in a rig scene where ThrowManager.instance is null.
 * One test calls the curve function directly; the others go through Rig(), which installs a
 * headless game with scripted keys, loads the scene and hands back host, keys and rig. They then
 * press keys, run frames of a fixed 1/60 s and compare the positions and times left behind.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Game.Flight;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Flight;

[Collection("Match")]
public sealed class FlightRigTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 2.5f, 1f, 0.5f)]
    [InlineData(1f, 4f, 0f, 2f)]
    public void The_quadratic_curve_point_starts_at_p0_ends_at_p2_and_weighs_the_middle_half(float t, float x, float y, float z)
    {
        // At t = 0.5 the weights of p0, p1 and p2 are 0.25, 0.5 and 0.25, so x = 0.5 * 3 + 0.25 *
        // 4 = 2.5, y = 0.5 * 2 = 1 and z = 0.25 * 2 = 0.5.
        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(3f, 2f, 0f);
        var p2 = new Vector3(4f, 0f, 2f);
        var point = ThrowSphere.GetQuadraticCurvePoint(t, p0, p1, p2);
        Assert.Equal(new Vector3(x, y, z), point);
    }

    private static (GameHost Host, ScriptedInput Keys, ThrowSphere Rig) Rig()
    {
        var keys = new ScriptedInput();
        var host = new GameHost(seed: 1);
        var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true, Backends = new Quorbit.Game.Hosting.HostBackends { Input = keys } });
        Assert.True(game.TryLoad(FlightRigScene.Name, out _));
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        var rig = host.FindComponent<ThrowSphere>() ?? throw new InvalidOperationException("No rig in the scene.");
        return (host, keys, rig);
    }

    [Fact]
    public void Holding_right_for_a_second_moves_the_middle_point_five_units_along_its_own_negative_x()
    {
        var (host, keys, rig) = Rig();
        Assert.Null(ThrowManager.instance);
        var point = rig.curvepoint!;
        // The 30 degree turn sets the point's own axis apart from the world's, so a move along
        // world x would fail the cross product check below.
        point.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var left = -point.Right;
        var before = point.Position;

        keys.Press(Key.Right);
        host.RunFor(1.0, Frame);
        keys.Release(Key.Right);

        var moved = point.Position - before;
        Assert.Equal(5f, Vector3.Dot(moved, left), 1);
        Assert.Equal(0f, Vector3.Cross(moved, left).Length(), 1);
    }

    [Fact]
    public void Space_restarts_a_flight_from_the_points_as_they_stand_and_Enter_ends_it_with_no_match_to_tell()
    {
        var (host, keys, rig) = Rig();
        var disc = rig.ballController!;
        Assert.Equal(rig.Node.Position, rig.startPoint!.Position);

        keys.Tap(Key.Space);
        host.RunFor(0.3, Frame);
        Assert.InRange(disc.animationTime, 0.2f, 0.4f);
        var midFlight = disc.Node.Position;
        Assert.NotEqual(rig.startPoint.Position, midFlight);

        keys.Tap(Key.Space);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        // Two frames are about 0.033 s, so a time in this range shows that the second Space began
        // again from zero instead of adding to the 0.3 s already flown.
        Assert.InRange(disc.animationTime, 0.01f, 0.05f);
        Assert.True(Vector3.Distance(disc.Node.Position, rig.startPoint.Position) < Vector3.Distance(midFlight, rig.startPoint.Position));

        keys.Tap(Key.Enter);
        host.RunFor(0.2, Frame);
        Assert.False(disc.Animation);
        Assert.Equal(float.MaxValue, disc.animationTime);
    }
}
