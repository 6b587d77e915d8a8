/*
 * Tests how layers and query options decide which colliders meet or are found. The first test
 * drops a ball through a trigger zone onto the ground with several layer pairs, then restores the
 * pair and drops a second ball. The second lays ground, crate and trigger sphere on one vertical
 * line, so that changing one option of a ray or sphere query changes the answer in a way that can
 * be worked out from the heights.
 */
using System.Numerics;
using Quorbit.Engine.Physics;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

public sealed class LayerAndQueryTests
{
    /// <summary>
    /// The row 8, 8 covers a layer ignored against itself; the last two rows use pairs that were
    /// not switched off and must behave normally.
    /// </summary>
    [Theory]
    [InlineData(8, 9, true, false)]
    [InlineData(8, 8, true, false)]
    [InlineData(8, 10, false, true)]
    [InlineData(0, 0, false, true)]
    public void Ignored_layer_pairs_neither_collide_nor_trigger(int ballLayer, int groundLayer, bool ignored, bool touches)
    {
        var host = NewHost();
        host.Physics.IgnoreLayerCollision(8, 9);
        host.Physics.IgnoreLayerCollision(8, 8);
        Assert.Equal(ignored, host.Physics.GetIgnoreLayerCollision(ballLayer, groundLayer));
        // The pair was registered as (8, 9) only, so asking in the reverse order checks that the
        // setting is symmetric.
        Assert.Equal(ignored, host.Physics.GetIgnoreLayerCollision(groundLayer, ballLayer));
        Ground(host, groundLayer);
        var zone = host.CreateObject("Zone");
        zone.Layer = groundLayer;
        // The zone spans y from 1.5 to 2.5, between the ball's start at 4 and the ground, and
        // shares the ground's layer, so one pair governs both the trigger and the collision.
        zone.Node.Position = new Vector3(0f, 2f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f), IsTrigger = true });
        var log = zone.AddComponent<TriggerLog>();
        var ball = Ball(host, new Vector3(0f, 4f, 0f));
        ball.Layer = ballLayer;

        RunSeconds(host, 2);
        Assert.Equal(touches ? 1 : 0, log.Starts.Count);
        // A ball of radius 0.5 resting on ground whose top is at 0 has its centre at 0.5; the
        // check allows for one decimal place.
        if (touches) Assert.Equal(0.5f, ball.Node.Position.Y, 1);
        else Assert.True(ball.Node.Position.Y < -2f, "the ball falls through the ground");

        // The switch works while running: restoring the pair stops the next ball.
        host.Physics.IgnoreLayerCollision(ballLayer, groundLayer, ignore: false);
        // At x = 3 and z = 3 the second ball misses the zone, which reaches only to 2, and keeps
        // clear of the first ball.
        var second = Ball(host, new Vector3(3f, 4f, 3f), name: "Second");
        second.Layer = ballLayer;
        RunSeconds(host, 2);
        Assert.Equal(0.5f, second.Node.Position.Y, 1);
    }

    [Fact]
    public void A_ray_finds_the_nearest_accepted_collider_and_a_sphere_finds_what_it_overlaps()
    {
        var host = NewHost();
        Ground(host);
        var crate = host.CreateObject("Crate");
        crate.Layer = 5;
        crate.Node.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent(new BoxCollider());
        var mist = host.CreateObject("Mist");
        mist.Node.Position = new Vector3(0f, 3f, 0f);
        mist.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        host.RunFrame(Frame);

        Assert.True(host.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider.Object);
        // The crate's top is at 1.5, half a unit above its centre, so a ray from y = 10 travels
        // 8.5.
        Assert.Equal(8.5f, hit.Distance, 3);
        Assert.Equal(1.5f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // The trigger's top at 3.5 is nearer than the crate, yet the ray above passed it: rays
        // skip triggers unless asked.
        Assert.True(host.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, hitTriggers: true));
        Assert.Same(mist, hit.Collider.Object);

        // Clearing bit 5 leaves out the crate's layer, so the ray goes on to the ground.
        Assert.True(host.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("Ground", hit.Collider.Object.Name);
        // Five units down from y = 10 end at y = 5, above everything in the scene.
        Assert.False(host.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, maxDistance: 5f));

        var found = new List<Quorbit.Engine.Physics.Collider>();
        // The sphere reaches left to x = 0.4, just inside the crate's face at 0.5, and down to y =
        // 0.2, just clear of the ground.
        host.Physics.OverlapSphere(new Vector3(1.2f, 1f, 0f), 0.8f, found);
        Assert.Equal(new[] { "Crate" }, found.Select(c => c.Object.Name));
        // Passing the same list again shows that old results are replaced, not added to. The
        // sphere spans y from -1.2 to 3.2, and unlike a ray it counts triggers by default.
        host.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.2f, found);
        Assert.Equal(new[] { "Ground", "Crate", "Mist" }, found.Select(c => c.Object.Name));
        // The mask drops the crate on layer 5, and refusing triggers drops the mist.
        host.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2.2f, found, layerMask: 1 << 0, hitTriggers: false);
        Assert.Equal(new[] { "Ground" }, found.Select(c => c.Object.Name));
    }
}
