/*
 * Checks that a physics scene replays exactly from its seed. RunScene builds a fresh host, drops
 * twelve bodies around a moving kinematic bar and a trigger zone, runs four seconds and returns
 * the final placements with the journal of trigger starts. The test demands strict equality
 * between two runs of one seed, then runs another seed to show that the seed has an effect. Host
 * and journal are made inside RunScene, so the runs share no state through it.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Sweeps a kinematic bar to and fro through the pile, so bodies collide, tumble and trigger.</summary>
    private sealed class Sweeper : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            // The place is computed from fixed time rather than added up, so equal step times give
            // equal places. One sweep to and fro takes pi seconds, which fits into the four-second
            // run.
            float t = (float)Host.Time.FixedTime;
            Node.Position = new Vector3(3f * MathF.Sin(t * 2f), 0.4f, 0f);
        }
    }

    private static (List<Vector3> Positions, List<Quaternion> Rotations, List<string> Journal) RunScene(int seed)
    {
        var host = new GameHost(seed);
        host.AddPhysics();
        Ground(host);
        var journal = new List<string>();
        var zone = host.CreateObject("Zone");
        zone.Node.Position = new Vector3(0f, 0.5f, 2f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(6f, 1f, 1f), IsTrigger = true });
        zone.AddComponent<TriggerLog>().Journal = journal;
        var bar = host.CreateObject("Bar");
        bar.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.8f, 6f) });
        bar.AddComponent(new RigidBody { IsKinematic = true });
        bar.AddComponent<Sweeper>();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var box = host.CreateObject($"Box{i}");
            // Each box takes five draws from the host's seeded generator in a fixed order: x, z,
            // yaw, then two for the impulse. Adding or moving a draw shifts the values that later
            // boxes get.
            box.Node.Position = new Vector3(host.Random.Range(-2f, 2f), 0.5f + i * 0.6f, host.Random.Range(-1f, 1f));
            box.Node.Rotation = Quaternion.CreateFromYawPitchRoll(host.Random.Range(0f, 3f), 0f, 0f);
            if (i % 3 == 0) box.AddComponent(new SphereCollider { Radius = 0.3f });
            else box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            var body = box.AddComponent(new RigidBody { Mass = 1f + i * 0.1f });
            // The impulse acts 0.1 beside and above the box's position, so it gives spin as well
            // as speed.
            body.ApplyImpulse(new Vector3(host.Random.Range(-1f, 1f), 0f, host.Random.Range(0f, 2f)), box.Node.Position + new Vector3(0.1f, 0.1f, 0f));
            bodies.Add(box);
        }
        RunSeconds(host, 4);
        return (bodies.Select(b => b.Node.Position).ToList(), bodies.Select(b => b.Node.Rotation).ToList(), journal);
    }

    [Fact]
    public void The_same_scene_gives_the_same_placements_and_trigger_starts_in_two_runs()
    {
        var first = RunScene(seed: 7);
        var second = RunScene(seed: 7);

        // Exactly equal, not merely close: a replay or a level check must see the same flight.
        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Rotations, second.Rotations);
        Assert.Equal(first.Journal, second.Journal);
        // Two empty journals would also compare equal, so this makes sure that triggers really
        // fired.
        Assert.NotEmpty(first.Journal);

        var other = RunScene(seed: 8);
        Assert.NotEqual(first.Positions, other.Positions);
    }
}
