/*
 * Checks how a trail turns its node's movement into points held oldest first, and how it drops
 * them by age, spacing and capacity. Each test takes a host and trail from NewTrail, moves the
 * node with Fly and reads the points back. Time advances only through hand-run frames of 1/60 s,
 * so ages can be counted in frames.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    private const double Frame = 1.0 / 60.0;

    private static (GameHost Host, TrailRenderer Trail) NewTrail(float lifetime)
    {
        var host = new GameHost();
        host.AddRendering();
        var trail = host.CreateObject("disc").AddComponent(new TrailRenderer { Lifetime = lifetime, MinVertexDistance = 0.2f });
        return (host, trail);
    }

    /// <summary>
    /// Moves the node before each frame runs, so the first point lies one step from the origin: 20
    /// frames of 0.5 give z = 0.5 to 10. A step of 0 just lets time pass.
    /// </summary>
    private static void Fly(GameHost host, TrailRenderer trail, int frames, float step)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.Node.Position += new Vector3(0f, 0f, step);
            host.RunFrame(Frame);
        }
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void Points_follow_the_node_and_expire_after_their_lifetime_in_scaled_time(float timeScale, int framesToExpire)
    {
        var (host, trail) = NewTrail(lifetime: 0.5f);
        host.Time.TimeScale = timeScale;
        Fly(host, trail, 20, 0.5f);
        Assert.Equal(20, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 10), trail.HeadPosition);
        Assert.Equal(new Vector3(0, 0, 0.5f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0, 0, 10), trail.GetPoint(19).Position);

        // Standing still records nothing new, so the trail shrinks away from its tail.
        Fly(host, trail, framesToExpire - 1, 0f);
        // At full speed the newest point is now 29 frames old and the one before it 30, which is
        // the 0.5 s lifetime. At half speed the same ages take 59 and 60 frames.
        Assert.Equal(new Vector3(0, 0, 10), trail.GetPoint(0).Position);
        Fly(host, trail, 2, 0f);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 10), trail.HeadPosition);
    }

    [Fact]
    public void Points_closer_than_the_minimum_distance_are_not_recorded()
    {
        var (host, trail) = NewTrail(lifetime: 5f);
        // The points fall at z = 0.05, 0.25, 0.45, 0.65 and 0.85; the node stops at 1.0, only 0.15
        // past the last.
        Fly(host, trail, 20, 0.05f);
        // One point at the start, then one each time the node has gone 0.2 further.
        Assert.Equal(5, trail.PointCount);
        for (int i = 1; i < trail.PointCount; i++)
        {
            Assert.True(Vector3.Distance(trail.GetPoint(i - 1).Position, trail.GetPoint(i).Position) >= 0.2f - 1e-5f);
        }
    }

    [Fact]
    public void Clear_erases_the_points_and_the_trail_starts_again_from_the_node()
    {
        var (host, trail) = NewTrail(lifetime: 5f);
        Fly(host, trail, 10, 0.5f);
        trail.Node.Position = new Vector3(3, 1, 0);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // No frame has run since the move, so the head must come from the node itself, not from a
        // recorded point.
        Assert.Equal(new Vector3(3, 1, 0), trail.HeadPosition);

        host.RunFrame(Frame);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(3, 1, 0), trail.GetPoint(0).Position);
    }

    [Fact]
    public void A_trail_that_stops_emitting_records_nothing_and_a_full_ring_drops_its_oldest_point()
    {
        var (host, trail) = NewTrail(lifetime: 100f);
        trail.Capacity = 8;
        // Makes points at z = 1 to 12; with room for 8, those at 1 to 4 give way.
        Fly(host, trail, 12, 1f);
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 5), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0, 0, 12), trail.GetPoint(7).Position);

        trail.Emitting = false;
        Fly(host, trail, 5, 1f);
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 12), trail.GetPoint(7).Position);
    }

    [Fact]
    public void A_ring_that_grows_after_its_oldest_points_expired_keeps_its_points_oldest_first_up_to_its_capacity()
    {
        var (host, trail) = NewTrail(lifetime: 0.25f);
        trail.Capacity = 40;
        Fly(host, trail, 10, 1f);
        // Standing still lets the first points expire, so the ring's oldest point is no longer at its start.
        Fly(host, trail, 10, 0f);
        Assert.InRange(trail.PointCount, 1, 9);
        trail.Lifetime = 100f;
        // Adds points at z = 11 to 60 behind the few survivors; the newest 40 start at 21, hence
        // 21 + i below.
        Fly(host, trail, 50, 1f);
        Assert.Equal(40, trail.PointCount);
        for (int i = 0; i < trail.PointCount; i++) Assert.Equal(new Vector3(0, 0, 21 + i), trail.GetPoint(i).Position);
        Assert.Equal(trail.HeadPosition, trail.GetPoint(39).Position);
    }
}
