using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorbit.Desktop.Hosting;
using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Raylib_cs;
using Material = Quorbit.Engine.Rendering.Material;

namespace Quorbit.Desktop.Benchmarks;

/// <summary>
/// The frame time of a scene of 300 primitives drawn the engine's way (scene objects, the render world, the
/// window frame with its batching) against raylib drawing the same 300 primitives bare: the same meshes and
/// lighting shader, instanced from ready arrays, with nothing else. Short runs of each alternate in the same
/// window, so both see the same machine; the frame cap is off.
/// </summary>
public static class RenderBenchmark
{
    public const int Primitives = 300;
    public const int Rounds = 4;
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Frames of each kind in a row before the next kind: short, so that a change in the machine's load (other
    /// programs share it) falls on both sides alike, yet long enough that each kind's frames follow each other.
    /// </summary>
    public const int BlockFrames = 10;

    private static readonly PrimitiveMesh[] Shapes = [PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Box];

    /// <summary>
    /// Measures the scene <paramref name="sceneName"/> names when a game scene has been asked for (its visible
    /// primitives are then the bare baseline), or else the built-in scene of 300 primitives.
    /// </summary>
    public static int Run(GameHost host, WindowRunner window, int framesPerPhase, TextWriter output, string? sceneName = null)
    {
        framesPerPhase = framesPerPhase > 0 ? framesPerPhase : 300;
        if (sceneName is null)
        {
            host.Scenes.Register(-2, "Render benchmark", Build);
            host.Scenes.LoadAsync(-2);
        }
        for (int i = 0; i < WarmUpFrames; i++) window.Step(1.0 / 60.0);
        // Set after the scene has started, which may ask for a frame rate of its own.
        host.Time.TargetFrameRate = 0;

        var engine = new List<double>(Rounds * framesPerPhase);
        var bare = new List<double>(Rounds * framesPerPhase);
        var plain = new List<double>(Rounds * framesPerPhase);
        var smoothing = window.Frame.WorldSource?.Smoothing ?? Smoothing.None;
        var chosen = window.Post.Settings;
        string post = !chosen.Enabled ? "none" : string.Join('+', new[] { chosen.Bloom ? "bloom" : null, chosen.Grading ? "grading" : null, chosen.Vignette ? "vignette" : null }.OfType<string>());
        long allocated = 0, lastRoundAllocated = 0;
        var clock = new Stopwatch();
        int primitives = 0;
        // Processor time of every thread, the software renderer's among them: the work a frame costs, which a
        // busy machine stretches far less than it stretches the frame's wall time.
        using var process = Process.GetCurrentProcess();
        TimeSpan engineCpu = TimeSpan.Zero, bareCpu = TimeSpan.Zero, plainCpu = TimeSpan.Zero;
        for (int round = 0; round < Rounds; round++)
        {
            var baseline = BareScene.From(host, window.World);
            primitives = baseline.Count;
            lastRoundAllocated = 0;
            for (int done = 0; done < framesPerPhase; done += BlockFrames)
            {
                int frames = Math.Min(BlockFrames, framesPerPhase - done);
                var cpu = Processor(process);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    window.Step(1.0 / 60.0);
                    engine.Add(clock.Elapsed.TotalMilliseconds);
                }
                lastRoundAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                engineCpu += Processor(process) - cpu;
                cpu = Processor(process);
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    baseline.DrawFrame(window.Frame, smoothing);
                    bare.Add(clock.Elapsed.TotalMilliseconds);
                }
                bareCpu += Processor(process) - cpu;
                if (smoothing == Smoothing.None) continue;
                cpu = Processor(process);
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    baseline.DrawFrame(window.Frame, Smoothing.None);
                    plain.Add(clock.Elapsed.TotalMilliseconds);
                }
                plainCpu += Processor(process) - cpu;
            }
            allocated += lastRoundAllocated;
        }
        // The same frames with nothing drawn: what the game's own frame allocates, apart from the renderer.
        var (worldSource, overlay) = (window.Frame.WorldSource, window.Frame.Overlay);
        (window.Frame.WorldSource, window.Frame.Overlay) = (null, null);
        long undrawnBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < framesPerPhase; i++) window.Step(1.0 / 60.0);
        long undrawn = GC.GetAllocatedBytesForCurrentThread() - undrawnBefore;
        (window.Frame.WorldSource, window.Frame.Overlay) = (worldSource, overlay);

        // Everything else the renderer does (shadows, trails, particles, sprites, world texts, the canvas) in the test scene.
        TestScenes.TestScene.Register(host, null);
        host.Scenes.LoadAsync(TestScenes.TestScene.BuildNumber);
        for (int i = 0; i < WarmUpFrames; i++) window.Step(1.0 / 60.0);
        var full = new List<double>(framesPerPhase);
        long fullBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < framesPerPhase; i++)
        {
            clock.Restart();
            window.Step(1.0 / 60.0);
            full.Add(clock.Elapsed.TotalMilliseconds);
        }
        long fullAllocated = GC.GetAllocatedBytesForCurrentThread() - fullBefore;
        host.Shutdown();

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        double ratio = Median(engine) / Median(bare);
        string what = sceneName is null ? "the built-in scene" : $"scene {sceneName}";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render benchmark: {what}, {primitives} visible primitives at {w}x{h}, smoothing {smoothing}, post {post}, {Rounds} rounds of {framesPerPhase} frames each way, in turns of {BlockFrames}"));
        output.WriteLine(Line("engine", engine));
        output.WriteLine(Line($"bare raylib, smoothing {smoothing}", bare));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine/bare (median frame time): {ratio:0.000}"));
        if (plain.Count > 0)
        {
            output.WriteLine(Line("bare raylib, no smoothing", plain));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine/bare without smoothing: {Median(engine) / Median(plain):0.000}"));
        }
        double perFrame = 1.0 / engine.Count;
        string plainCpuText = plain.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"; bare without smoothing {plainCpu.TotalMilliseconds * perFrame:0.00} ms") : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"processor time per frame, all threads: engine {engineCpu.TotalMilliseconds * perFrame:0.00} ms, bare {bareCpu.TotalMilliseconds * perFrame:0.00} ms, ratio {engineCpu / bareCpu:0.000}{plainCpuText}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per engine frame: {allocated / (double)(Rounds * framesPerPhase):0.0} bytes, in the last round {lastRoundAllocated / (double)framesPerPhase:0.0} bytes"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame with nothing drawn: {undrawn / (double)framesPerPhase:0.0} bytes"));
        output.WriteLine(Line("test scene (shadows, trail, particles, texts, canvas)", full));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per test-scene frame: {fullAllocated / (double)framesPerPhase:0.0} bytes"));
        return 0;
    }

    /// <summary>300 primitives on a grid, ten materials, a fifth of them turning; camera, sun, no shadows, no canvas.</summary>
    public static void Build(GameHost host)
    {
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Node.Position = new Vector3(0f, 14f, -22f);
        camera.Node.Rotation = Angles.LookRotation(new Vector3(0f, 0f, 8f) - camera.Node.Position, Vector3.UnitY);
        camera.AddComponent(new Camera { FieldOfView = 55f, NearClipPlane = 0.3f, FarClipPlane = 200f, BackgroundColor = new Color4(0.55f, 0.72f, 0.92f) });
        var sun = host.CreateObject("Sun");
        sun.Node.Rotation = Angles.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent(new DirectionalLight());

        var materials = new Material[10];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material($"m{i}", new Color4(0.3f + 0.07f * i, 0.8f - 0.05f * i, 0.4f + 0.04f * (i % 5)));
        for (int i = 0; i < Primitives; i++)
        {
            int col = i % 20, row = i / 20;
            var obj = host.CreateObject($"P{i}");
            obj.Node.Position = new Vector3(-19f + 2f * col, 0.6f, -4f + 2f * row);
            obj.Node.LocalScale = new Vector3(0.9f);
            var r = obj.AddComponent(new MeshRenderer { Mesh = Shapes[i % Shapes.Length], CastShadows = false });
            r.SharedMaterial = materials[i % materials.Length];
            if (i % 5 == 0) obj.AddComponent(new TestScenes.TestSpinner { DegreesPerSecond = 60f });
        }
    }

    private static string Line(string name, List<double> times)
    {
        var sorted = times.Order().ToList();
        double mean = times.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {Median(times):0.000} ms, mean {mean:0.000} ms, p95 {sorted[(int)(sorted.Count * 0.95)]:0.000} ms ({1000.0 / mean:0} fps)");
    }

    private static TimeSpan Processor(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    private static double Median(List<double> times)
    {
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The same primitives as ready instance arrays, drawn with raylib's own camera and nothing else.</summary>
    private sealed class BareScene
    {
        private readonly List<(Mesh Mesh, Surface Surface, Matrix4x4[] Transforms)> _groups = new();
        private readonly WorldRenderer _renderer;
        private Camera3D _camera;
        private Color _background;
        private LightSetup _light;

        private BareScene(WorldRenderer renderer) => _renderer = renderer;

        public int Count { get; private set; }

        public static BareScene From(GameHost host, WorldRenderer renderer)
        {
            var scene = new BareScene(renderer);
            var world = host.Services.Get<RenderWorld>();
            var cam = world.MainCamera!;
            var eye = cam.Node.Position;
            // raylib's camera is right-handed, so x is mirrored here; the cost of drawing is the same.
            scene._camera = new Camera3D(eye, eye + cam.Node.Forward, cam.Node.Up, cam.FieldOfView, CameraProjection.Perspective);
            scene._background = ColorConvert.ToRaylib(cam.BackgroundColor);
            var sun = world.Sun!;
            scene._light = new LightSetup(sun.Direction, sun.Color, sun.Intensity, world.Settings.AmbientColor);
            var groups = new Dictionary<(PrimitiveMesh, Material), List<Matrix4x4>>();
            foreach (var m in world.MeshRenderers)
            {
                if (!m.IsVisible || m.SharedMaterial is null || !cam.SeesLayer(m.Object.Layer)) continue;
                scene.Count++;
                var key = (m.Mesh, m.SharedMaterial);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
                list.Add(Matrix4x4.Transpose(m.Node.WorldMatrix));
            }
            foreach (var ((mesh, material), list) in groups)
            {
                scene._groups.Add((renderer.Meshes[mesh], new Surface(material.Color, Color4.Black), list.ToArray()));
            }
            return scene;
        }

        /// <summary>One frame, its world smoothed as <paramref name="smoothing"/> says, the way the window's frame does it.</summary>
        public void DrawFrame(WindowFrame frame, Smoothing smoothing)
        {
            Raylib.BeginDrawing();
            frame.BeginScene(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), smoothing, effects: false);
            Raylib.ClearBackground(_background);
            Raylib.BeginMode3D(_camera);
            var shader = _renderer.Shader;
            shader.SetLight(_light.Direction, _light.Color, _light.Intensity, _light.Ambient);
            foreach (var (mesh, surface, transforms) in _groups)
            {
                shader.SetSurface(surface, _renderer.WhiteTexture);
                Raylib.DrawMeshInstanced(mesh, shader.Material, transforms, transforms.Length);
            }
            Raylib.EndMode3D();
            frame.EndScene();
            Raylib.EndDrawing();
        }
    }
}
