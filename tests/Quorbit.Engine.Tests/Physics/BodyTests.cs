/*
 * Runs rigid bodies through whole host frames, in worlds built with the helpers of PhysicsFixture,
 * and compares their motion with values worked out by hand. It covers resting heights, impulses
 * and forces, free fall, and the switch between kinematic and dynamic bodies. A kinematic body
 * follows its node and takes its velocity from that movement; a dynamic one is moved by the
 * solver, which then moves the node. Tolerances leave room for damping and the step size.
 */
using System.Numerics;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>Flies its node along +z each fixed step and, at its first trigger contact, lets go as the disc does.</summary>
    private sealed class FlyingDisc : Behaviour
    {
        public const float SpinRadiansPerSecond = 2f * MathF.PI;

        /// <summary>
        /// Set once at the first contact and never cleared; from then on the behaviour leaves the
        /// node to the solver.
        /// </summary>
        public bool Dropped;

        protected internal override void FixedUpdate()
        {
            if (Dropped) return;
            float dt = Host.Time.FixedDeltaTime;
            // Only the node is moved. The body's velocity is never set here, yet the test expects
            // 5 m/s, so it has to come from the node's movement.
            Node.Position += new Vector3(0f, 0f, 5f * dt);
            // The new turn stands on the left of the product, so it is applied after the current
            // rotation and about the world's vertical axis.
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinRadiansPerSecond * dt) * Node.Rotation;
        }

        protected internal override void OnTriggerStart(Collider other)
        {
            if (Dropped) return;
            Dropped = true;
            // A trigger only reports contacts, so the collider has to become solid or the disc
            // would fall through the ground.
            GetComponent<Collider>()!.IsTrigger = false;
            var body = GetComponent<RigidBody>()!;
            body.UseGravity = true;
            body.FreezeRotation = false;
            // Gravity and free rotation are set before this, so the body is fully set up when the
            // solver takes it over.
            body.IsKinematic = false;
        }
    }

    [Fact]
    public void A_kinematic_disc_switched_to_dynamic_keeps_its_speed_falls_and_comes_to_rest_on_the_ground()
    {
        var host = NewHost();
        Ground(host);
        var gate = host.CreateObject("Gate");
        gate.Node.Position = new Vector3(0f, 2f, 3f);
        // The gate reaches from z = 2.9 to z = 3.1. As a trigger it reports the disc without
        // stopping it.
        gate.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 0.2f), IsTrigger = true });
        var disc = host.CreateObject("Disc");
        disc.Node.Position = new Vector3(0f, 2f, 0f);
        disc.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.06f, 0.4f), IsTrigger = true });
        var body = disc.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, FreezeRotation = true });
        var flight = disc.AddComponent<FlyingDisc>();

        // After 0.5 s at 5 m/s the disc's centre is at z = 2.5 and its front edge at 2.7, still
        // short of the gate.
        RunSeconds(host, 0.5);
        Assert.False(flight.Dropped);
        Assert.Equal(2f, disc.Node.Position.Y, 4);
        Assert.Equal(5f, body.Velocity.Z, 2);
        Assert.Equal(FlyingDisc.SpinRadiansPerSecond, body.AngularVelocity.Y, 2);

        // Its front edge reaches the gate (z = 2.9) at about 0.54 s.
        RunSeconds(host, 0.1);
        Assert.True(flight.Dropped);
        Assert.False(body.IsKinematic);
        float switchedAtZ = disc.Node.Position.Z;
        Assert.True(body.AngularVelocity.Y > 5f, "the spin carries over");

        // Falling 2 m takes about 0.64 s, in which it carries on at 5 m/s.
        RunSeconds(host, 0.5);
        Assert.InRange(disc.Node.Position.Z - switchedAtZ, 2.3f, 2.7f);
        // The disc has fallen for 0.5 to 0.6 s, which is about 1.2 to 1.8 m of its 2 m.
        Assert.InRange(disc.Node.Position.Y, 0.2f, 1.2f);

        // The peak turn and the lowest point are sampled in every frame, because the state at the
        // end would show neither.
        float peakTurn = 0f;
        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            host.RunFrame(Frame);
            peakTurn = MathF.Max(peakTurn, body.AngularVelocity.Length());
            lowest = MathF.Min(lowest, disc.Node.Position.Y);
        }
        Assert.True(peakTurn > 5f, $"the loose disc turns (peak {peakTurn} rad/s)");
        // At 6 m/s a thin disc dips into the ground for a step or two, but it never passes through.
        Assert.True(lowest > -0.2f, $"lowest {lowest}");
        // A disc lying flat has its centre at 0.03, half its thickness; the wider range allows for
        // one that comes to rest at a slant.
        Assert.InRange(disc.Node.Position.Y, 0.02f, 0.25f);
        Assert.True(body.Velocity.Length() < 0.05f, $"it has come to rest (speed {body.Velocity.Length()})");
    }

    /// <summary>
    /// Each name is also a case label in the test below, so the two must match: a name without a
    /// label falls into the default case, which builds the child box.
    /// </summary>
    public static TheoryData<string, float> RestingShapes => new()
    {
        { "sphere r0.5", 0.5f },
        { "box 1x0.4x1", 0.2f },
        { "capsule along x, r0.25", 0.25f },
        { "capsule along x, scaled 2", 0.5f },
        { "upright capsule, rotation frozen", 1f },
        { "box on a child, offset by its centre", 0.3f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void A_dropped_shape_rests_on_the_ground_at_its_half_height(string shape, float restingHeight)
    {
        var host = NewHost();
        Ground(host);
        var thing = host.CreateObject(shape);
        thing.Node.Position = new Vector3(0f, 3f, 0f);
        // The body is added before its collider, so it has to take up shapes that arrive later,
        // including one on a child.
        var body = thing.AddComponent(new RigidBody());
        switch (shape)
        {
            case "sphere r0.5": thing.AddComponent(new SphereCollider { Radius = 0.5f }); break;
            case "box 1x0.4x1": thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.4f, 1f) }); break;
            case "capsule along x, r0.25": thing.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 2f, Direction = CapsuleDirection.X }); break;
            case "capsule along x, scaled 2":
                // The node's scale applies to the shape as well, so a radius of 0.25 rests at 0.5.
                thing.Node.LocalScale = new Vector3(2f, 2f, 2f);
                thing.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1f, Direction = CapsuleDirection.X });
                break;
            case "upright capsule, rotation frozen":
                // Without this the capsule could topple and rest on its side at 0.3 instead of
                // standing at half its height.
                body.FreezeRotation = true;
                thing.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f });
                break;
            default:
                var child = host.CreateObject("Part", thing.Node);
                child.Node.LocalPosition = new Vector3(1f, 0f, 0f);
                child.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f), Center = new Vector3(0f, 0.5f, 0f) });
                body.FreezeRotation = true;
                // The parent's height is measured, not the box's. The box's centre lies 0.5 above
                // the node and its half height is 0.3, so its underside is 0.2 above the node and
                // the parent comes to rest at 0.3 - 0.5 = -0.2.
                restingHeight -= 0.5f;
                break;
        }

        RunSeconds(host, 4);
        Assert.Equal(restingHeight, thing.Node.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Impulses_change_velocity_by_impulse_over_mass_and_an_off_centre_impulse_turns_the_body()
    {
        var host = NewHost();
        var heavy = Ball(host, Vector3.Zero, name: "Heavy");
        var heavyBody = heavy.GetComponent<RigidBody>()!;
        heavyBody.Mass = 4f;
        heavyBody.UseGravity = false;
        var spun = Ball(host, new Vector3(10f, 0f, 0f), name: "Spun");
        var spunBody = spun.GetComponent<RigidBody>()!;
        spunBody.UseGravity = false;

        heavyBody.ApplyImpulse(new Vector3(0f, 0f, 8f));
        // The second argument is a point in world space, 0.5 m to the side of the ball's centre at
        // x = 10, so a push along z also turns it.
        spunBody.ApplyImpulse(new Vector3(0f, 0f, 1f), new Vector3(10.5f, 0f, 0f));
        // A force acts for one fixed step: 100 N on 4 kg for 0.02 s adds 0.5 m/s.
        heavyBody.AddForce(new Vector3(100f, 0f, 0f));
        RunSeconds(host, 1);

        Assert.Equal(0.5f, heavyBody.Velocity.X, 2);

        // An impulse of 8 on 4 kg gives 2 m/s, which carries the ball about 2 m in the one second
        // run.
        Assert.Equal(2f, heavyBody.Velocity.Z, 1);
        Assert.Equal(2f, heavy.Node.Position.Z, 1);
        Assert.True(spunBody.AngularVelocity.Length() > 0.5f);
        Assert.NotEqual(Quaternion.Identity, spun.Node.Rotation);
    }

    [Fact]
    public void A_falling_body_made_kinematic_stops_and_then_follows_its_node()
    {
        var host = NewHost();
        var ball = Ball(host, new Vector3(0f, 10f, 0f));
        var body = ball.GetComponent<RigidBody>()!;
        RunSeconds(host, 0.5);
        float heightWhenCaught = ball.Node.Position.Y;
        // Half a second of free fall covers about 1.2 m, so the ball should be near 8.8 m.
        Assert.True(heightWhenCaught < 9f);

        body.IsKinematic = true;
        RunSeconds(host, 0.5);
        // The comparison is exact, because neither gravity nor leftover speed may move a kinematic
        // body.
        Assert.Equal(heightWhenCaught, ball.Node.Position.Y);
        for (int i = 0; i < 10; i++)
        {
            // Moving 0.1 m in each 0.02 s frame, with one fixed step per frame, amounts to 5 m/s.
            ball.Node.Position += new Vector3(0.1f, 0f, 0f);
            host.RunFrame(0.02);
        }
        Assert.Equal(5f, body.Velocity.X, 2);

        // Let go again: it carries on sideways as it falls.
        body.IsKinematic = false;
        RunSeconds(host, 0.2);
        // The ten moves brought the ball to x = 1, and 0.2 s at 5 m/s adds another metre.
        Assert.InRange(ball.Node.Position.X, 1.8f, 2.2f);
        Assert.True(ball.Node.Position.Y < heightWhenCaught);
    }

    [Fact]
    public void A_body_under_gravity_falls_as_free_fall_says_until_it_is_switched_off_and_back_on()
    {
        var host = NewHost();
        var ball = Ball(host, new Vector3(0f, 100f, 0f));
        RunSeconds(host, 1);
        // Half g t² = 4.9 over one second, give or take the solver's damping and the step size.
        Assert.Equal(95.1f, ball.Node.Position.Y, 0);

        ball.SetActive(false);
        RunSeconds(host, 1);
        Assert.Equal(0, host.Physics.BodyCount);
        // The node is moved while its body is out of the simulation, so the body must start again
        // from the new height and not from where it was switched off.
        ball.Node.Position = new Vector3(0f, 50f, 0f);
        ball.SetActive(true);
        host.RunFrame(Frame);
        Assert.InRange(ball.Node.Position.Y, 49f, 50f);
        Assert.Equal(1, host.Physics.BodyCount);

        host.Shutdown();
        // Destroying an object after the host has shut down must still complete, so the frame
        // below has to run without failing.
        host.Destroy(ball);
        host.RunFrame(Frame);
        Assert.True(ball.IsDestroyed);
    }
}
