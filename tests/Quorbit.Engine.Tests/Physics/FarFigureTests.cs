using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

/// <summary>
/// The parts of a figure far from every trigger are not placed at all while they sleep; a figure is judged far
/// from the offsets of its chains of nodes. A long arm of several joints that swings its hand into a trigger,
/// as the figure walks in from far away (where it is passed over), must still be found on the first step its
/// hand is in, however the arm is turned and scaled.
/// </summary>
public sealed class FarFigureTests
{
    /// <summary>Turns its node steadily about y, so the arm below it sweeps a circle.</summary>
    private sealed class Turn : Behaviour
    {
        public float Rate;

        protected internal override void FixedUpdate() =>
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Host.Time.FixedTime * Rate);
    }

    /// <summary>Walks in along x from far away.</summary>
    private sealed class WalkIn : Behaviour
    {
        protected internal override void FixedUpdate() => Node.Position = new Vector3(-9f + 0.5f * (float)Host.Time.FixedTime, 0f, 0f);
    }

    /// <summary>Bends its joint to and fro, as an elbow does.</summary>
    private sealed class Bend : Behaviour
    {
        protected internal override void FixedUpdate() =>
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f * MathF.Sin((float)Host.Time.FixedTime * 2.3f));
    }

    public static TheoryData<float, float> Arms => new()
    {
        // Scale of the shoulder, scale of the figure.
        { 1f, 1f },
        { 2.5f, 1f },
        { 1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Arms))]
    public void A_hand_on_a_long_arm_starts_on_the_first_step_it_is_in_the_trigger(float shoulderScale, float figureScale)
    {
        var host = new GameHost(1);
        host.AddPhysics();
        var zone = host.CreateObject("Zone");
        zone.Node.Position = new Vector3(3.3f, 1f, 0f);
        var box = zone.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 2f, 20f), IsTrigger = true });

        var figure = host.CreateObject("Figure");
        figure.Node.LocalScale = new Vector3(figureScale);
        figure.Node.Position = new Vector3(-9f, 0f, 0f);
        figure.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        figure.AddComponent<WalkIn>();
        var shoulder = host.CreateObject("Shoulder", figure.Node);
        shoulder.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        shoulder.Node.LocalScale = new Vector3(shoulderScale, 1f, shoulderScale);
        shoulder.AddComponent(new Turn { Rate = 3f });
        var upper = host.CreateObject("Upper", shoulder.Node);
        upper.Node.LocalPosition = new Vector3(1.2f, 0f, 0f);
        var elbow = host.CreateObject("Elbow", upper.Node);
        elbow.Node.LocalPosition = new Vector3(1.2f, 0f, 0f);
        elbow.AddComponent<Bend>();
        var hand = host.CreateObject("Hand", elbow.Node);
        hand.Node.LocalPosition = new Vector3(1.2f, 0f, 0f);
        hand.AddComponent(new SphereCollider { Radius = 0.2f });
        var log = hand.AddComponent<TriggerLog>();
        // A short stub near the figure's node, which alone would call the figure far.
        var stub = host.CreateObject("Stub", figure.Node);
        stub.Node.LocalPosition = new Vector3(0f, 0.5f, 0f);
        stub.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });

        long firstIn = -1;
        for (int frame = 0; frame < 60 * 30 && log.Starts.Count == 0; frame++)
        {
            host.RunFrame(Frame);
            if (firstIn < 0 && Touches(hand.Node.Position, 0.2f * MathF.Max(shoulderScale, 1f) * figureScale, zone.Node.Position, box.Size / 2f))
                firstIn = host.Time.FixedStepCount;
        }

        Assert.True(firstIn > 0, $"the hand should reach the trigger; starts {string.Join(",", log.Starts)} hand {hand.Node.Position}");
        Assert.NotEmpty(log.Starts);
        Assert.Equal(firstIn, log.Starts[0].Step);
    }

    /// <summary>Whether a sphere meets an upright box.</summary>
    private static bool Touches(Vector3 centre, float radius, Vector3 boxCentre, Vector3 half)
    {
        var nearest = Vector3.Clamp(centre, boxCentre - half, boxCentre + half);
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }
}
