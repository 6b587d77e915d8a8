using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;

namespace Quorbit.Bench;

/// <summary>
/// One headless frame of posing a crowd of interceptors, as a level with many of them has: 47 figures of the game's
/// joints, each joint carrying mesh parts as the built figure does, on the interceptors' own controller. Most stand
/// idle from the same start, some idle from other starts, some run and some strafe. After
/// the animation system the frame reads the world placement of every joint that carries a collider, as the physics
/// step does, so the cost of marking and refreshing the scene graph is counted with the posing that causes it.
/// Run: dotnet run -c Release --project bench/Quorbit.Bench -- --filter '*PoseBench*'; or, for a figure that a whole
/// process can be timed by (say, two builds in turn): dotnet run -c Release --project bench/Quorbit.Bench -- pose
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PoseBench
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Figures = 47;

    // The joints of a figure, their parents, and how many mesh parts each carries.
    private static readonly (string Name, string? Parent, int Parts)[] Joints =
    [
        ("Hips", null, 1), ("Spine", "Hips", 4), ("Head", "Spine", 14),
        ("ArmL", "Spine", 3), ("ForearmL", "ArmL", 3), ("ArmR", "Spine", 3), ("ForearmR", "ArmR", 3), ("HandR", "ForearmR", 0),
        ("LegL", "Hips", 3), ("ShinL", "LegL", 4), ("LegR", "Hips", 3), ("ShinR", "LegR", 4),
    ];

    private static readonly string[] Collided = ["Spine", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "LegL", "ShinL", "LegR", "ShinR"];

    private readonly List<SceneNode> _read = new();
    private GameHost _host = null!;
    private Matrix4x4 _sink;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new GameHost(seed: 1);
        _host.AddAnimation();
        var animators = new List<Animator>();
        for (int f = 0; f < Figures; f++)
        {
            var root = _host.CreateObject($"Interceptor {f}");
            root.Node.LocalPosition = new Vector3(f % 8 * 2f, 0f, f / 8 * 3f);
            var nodes = new Dictionary<string, SceneNode>();
            foreach (var (name, parent, parts) in Joints)
            {
                var joint = _host.CreateObject(name, parent is null ? root.Node : nodes[parent]).Node;
                joint.LocalPosition = new Vector3(0f, 0.1f, 0f);
                nodes[name] = joint;
                for (int p = 0; p < parts; p++) _host.CreateObject(name + " Mesh", joint).Node.LocalScale = new Vector3(0.1f);
            }
            foreach (var name in Collided) _read.Add(nodes[name]);
            var animator = root.AddComponent<Animator>();
            animator.Controller = InterceptorAnimations.Controller;
            animators.Add(animator);
        }
        _host.RunFrame(FrameSeconds);
        for (int f = 0; f < Figures; f++)
        {
            var animator = animators[f];
            switch (f % 6)
            {
                case 3: animator.Play("Idle", 0, f * 0.07f); break;
                case 4: animator.SetBool("Run", true); break;
                case 5: animator.SetBool("IsStrafing", true); break;
            }
        }
        // Past the blends into the states.
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _host.RunFrame(FrameSeconds);
        var sink = default(Matrix4x4);
        foreach (var node in _read) sink += node.WorldMatrix;
        _sink = sink;
    }

    /// <summary>Runs 40,000 frames and prints the best of five runs of 8,000 in microseconds a frame.</summary>
    public static int Run()
    {
        var bench = new PoseBench();
        bench.SetUp();
        for (int i = 0; i < 2000; i++) bench.Frame();
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 8000; i++) bench.Frame();
            best = Math.Min(best, watch.Elapsed.TotalSeconds / 8000);
        }
        bench.CleanUp();
        Console.WriteLine($"posing {Figures} figures: {best * 1e6:0.0} µs a frame (best of five runs of 8,000 frames)");
        return 0;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        GC.KeepAlive(_sink);
        _host.Shutdown();
    }
}
