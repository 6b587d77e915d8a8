/*
 * Builds one headless scene and measures the cost of advancing it by a single 1/60 s step. Setup
 * adds audio and rendering to the host, fills the scene, starts the music and then calls Frame 600
 * times, so measurement begins on a scene already in motion. Frame moves the trail's node and runs
 * the host; the frame counter carries on from setup into the measured calls, so the path continues
 * without a restart.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Bench;

/// <summary>
/// One headless frame of a scene with what the render world and the audio manager do every frame: a camera,
/// 200 mesh renderers and 20 world texts tested for visibility, four looping particle systems, a moving
/// trail, and music fading in. Steady running should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class EffectsFrameBench
{
    private GameHost _host = null!;
    private TrailRenderer _trail = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(seed: 3);
        _host.AddAudio();
        _host.AddRendering();
        var camera = _host.CreateObject("camera").AddComponent(new Camera { Aspect = 16f / 9f });
        camera.Node.Position = new Vector3(0, 8, -12);
        camera.Node.LookAt(new Vector3(0, 0, 20));
        var pitch = new Material("Pitch", new Color4(0.3f, 0.6f, 0.3f));
        for (int i = 0; i < 200; i++)
        {
            var box = _host.CreateObject("box").AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, SharedMaterial = pitch });
            // Integer division makes a grid of 20 columns by 10 rows: box 45 lands at x = 45 % 20
            // - 10 = -5 and z = 45 / 20 * 6 = 12.
            box.Node.Position = new Vector3(i % 20 - 10, 0, i / 20 * 6);
        }
        for (int i = 0; i < 20; i++)
        {
            var text = _host.CreateObject("remark").AddComponent(new WorldText { Text = "<size=200%><sprite=3></size>    Nice!\n<color=#FFD948>+50</color>" });
            text.Node.Position = new Vector3(i - 10, 2, 10);
        }
        for (int i = 0; i < 4; i++)
        {
            var ps = _host.CreateObject("effect").AddComponent(new ParticleSystem
            {
                RateOverTime = 60f,
                StartLifetime = new FloatRange(0.5f, 1.5f),
                StartSpeed = new FloatRange(1f, 3f),
                StartColor = new ColorRange(Color4.White, new Color4(1f, 0.8f, 0.2f)),
                Shape = ParticleShape.Sphere,
                SimulationSpace = ParticleSimulationSpace.World,
                SizeOverLifetime = FloatCurve.Linear(1f, 0f),
                ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.Clear),
                Bursts = { new ParticleBurst(0f, 20) },
                Duration = 1f,
            });
            ps.Node.Position = new Vector3(i * 3, 1, 5);
        }
        _trail = _host.CreateObject("disc").AddComponent(new TrailRenderer { Lifetime = 0.5f });
        // 32,000 silent mono samples at 8,000 a second make a 4 s clip.
        var music = AudioClip.FromSamples("ambience", 8000, 1, new float[8000 * 4]);
        _host.Audio.PlayMusic(music, 0.5f, loop: true, persist: true, fadeInSeconds: 5.5f, fadeOutSeconds: 1f);
        // 600 frames are 10 simulated seconds, longer than the 5.5 s fade-in, the 1.5 s maximum
        // particle lifetime and the 0.5 s trail.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Moved before the host runs, so that this frame sees the new position. Z climbs 0.25 a
        // frame to 59.75, then jumps back to 0 every 240 frames.
        _trail.Node.Position = new Vector3(MathF.Sin(_frame * 0.05f) * 8f, 1f, (_frame % 240) * 0.25f);
        _host.RunFrame(1.0 / 60.0);
    }
}
