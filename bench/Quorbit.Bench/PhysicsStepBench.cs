/*
 * Builds a seeded scene once, then measures single physics steps on it. Setup fills the two lists
 * that Step walks and then calls Step a hundred times itself, so measuring starts with the scene
 * already in motion. Step drives the physics world directly instead of running a host frame, and
 * its clock, counter and node positions carry over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Bench;

/// <summary>
/// One physics step of a match-sized scene: 200 colliders, of which 120 static, 50 kinematic moved every
/// step (a third of them triggers), 10 dynamic balls kicked up once a second so they never rest, and 20 static triggers.
/// Run: dotnet run -c Release --project bench/Quorbit.Bench -- --filter '*PhysicsStepBench*'
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private readonly List<SceneNode> _moving = new();
    private readonly List<RigidBody> _balls = new();
    private GameHost _host = null!;
    private PhysicsWorld _physics = null!;
    private float _time;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(seed: 1);
        _physics = _host.AddPhysics();
        var random = _host.Random;
        var ground = _host.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 240f) });
        // With the ground, these 119 posts make up the 120 static colliders. Positions come from
        // one seeded sequence, so adding or moving a draw shifts everything placed after it.
        for (int i = 0; i < 119; i++)
        {
            var post = _host.CreateObject($"Static{i}");
            post.Node.Position = new Vector3(random.Range(-15f, 15f), 0.5f, random.Range(0f, 200f));
            post.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
        }
        for (int i = 0; i < 20; i++)
        {
            var zone = _host.CreateObject($"Zone{i}");
            zone.Node.Position = new Vector3(0f, 1f, i * 10f);
            zone.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
        }
        for (int i = 0; i < 50; i++)
        {
            var limb = _host.CreateObject($"Kinematic{i}");
            limb.Node.Position = new Vector3(random.Range(-10f, 10f), 1f, random.Range(0f, 200f));
            // Indices 0, 3, up to 48 become triggers: 17 of the 50, leaving 33 solid.
            limb.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1f, IsTrigger = i % 3 == 0 });
            limb.AddComponent(new RigidBody { IsKinematic = true });
            _moving.Add(limb.Node);
        }
        for (int i = 0; i < 10; i++)
        {
            var ball = _host.CreateObject($"Dynamic{i}");
            ball.Node.Position = new Vector3(random.Range(-10f, 10f), 3f, i * 20f);
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            _balls.Add(ball.AddComponent(new RigidBody()));
        }
        for (int i = 0; i < 100; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void Step()
    {
        _time += _host.Time.FixedDeltaTime;
        for (int i = 0; i < _moving.Count; i++)
        {
            var node = _moving[i];
            var p = node.Position;
            // The sine is added to the current x, so a node shifts by at most 0.1 per step; adding
            // i staggers the phases.
            node.Position = new Vector3(p.X + MathF.Sin(_time * 3f + i) * 0.1f, p.Y, p.Z);
        }
        // The count includes the set-up steps, so kicks land at steps 50 and 100 there, and next
        // at 150.
        if (++_steps % 50 == 0)
        {
            foreach (var ball in _balls) ball.ApplyImpulse(new Vector3(0f, 4f, 0f));
        }
        _physics.FixedStep(_host.Time);
    }
}
