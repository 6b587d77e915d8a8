using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Bench;

/// <summary>
/// One headless frame of <see cref="GameHost"/> at 1/60 s: an empty scene, and 500 behaviours that each
/// run routines (one waiting frames, one waiting scaled seconds) and, when asked, an endless tween.
/// Frames per second = 1 s / the mean.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HostFrameBench
{
    private const double FrameSeconds = 1.0 / 60.0;

    private GameHost _host = null!;

    [Params(0, 500)]
    public int Behaviours { get; set; }

    [Params(false, true)]
    public bool WithTweens { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new GameHost(seed: 1);
        _host.AddTweening();
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = _host.CreateObject($"busy {i}");
            obj.Node.Position = new Vector3(i % 25, 0, i / 25);
            obj.AddComponent(new Busy { Tweened = WithTweens });
        }
        // Past every Start and the first round of waits, into steady running.
        for (int i = 0; i < 120; i++) _host.RunFrame(FrameSeconds);
    }

    [Benchmark]
    public void RunFrame() => _host.RunFrame(FrameSeconds);

    private sealed class Busy : Behaviour
    {
        public bool Tweened;
        private int _frames;

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Pulse());
            if (Tweened) Node.MoveLocalTo(Node.LocalPosition + Vector3.UnitY, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                _frames++;
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator<Wait> Pulse()
        {
            var wait = Wait.Seconds(0.25f);
            while (true)
            {
                yield return wait;
                Node.Rotate(new Vector3(0, _frames % 7, 0));
            }
        }
    }
}
