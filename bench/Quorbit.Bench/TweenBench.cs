using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Tweening;

namespace Quorbit.Bench;

/// <summary>
/// One headless frame with <see cref="Count"/> tweens running, in steady state: every tween loops without
/// end, so none is made or dropped while measuring. The allocated column is bytes per frame.
/// Run: dotnet run -c Release --project bench/Quorbit.Bench -- --filter *TweenBench*
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const double Frame = 1.0 / 60.0;

    private GameHost _host = null!;

    [Params(500, 5000)]
    public int Count { get; set; }

    [GlobalSetup(Target = nameof(NodeMoves))]
    public void SetUpNodeMoves() => SetUp(static (host, i) =>
    {
        var node = host.CreateObject($"node {i}").Node;
        node.MoveTo(new Vector3(i, 1f, 2f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    });

    [GlobalSetup(Target = nameof(Mixed))]
    public void SetUpMixed() => SetUp(static (host, i) =>
    {
        var node = host.CreateObject($"node {i}").Node;
        float sink = 0f;
        switch (i % 4)
        {
            case 0:
                node.RotateLocalTo(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
                break;
            case 1:
                host.Tweens.Float(0f, 1f, 0.3f, v => sink = v).SetLoops(-1, LoopType.Incremental).SetEase(Ease.InOutFlash);
                break;
            case 2:
                node.ShakeScale(0.5f, 0.3f).SetLoops(-1);
                break;
            default:
                host.Tweens.Sequence()
                    .Append(node.MoveLocalXTo(1f, 0.25f))
                    .AppendInterval(0.1f)
                    .Append(node.ScaleTo(2f, 0.25f))
                    .AppendCallback(() => sink += 1f)
                    .SetLoops(-1, LoopType.Yoyo);
                break;
        }
    });

    [Benchmark]
    public void NodeMoves() => _host.RunFrame(Frame);

    [Benchmark]
    public void Mixed() => _host.RunFrame(Frame);

    private void SetUp(Action<GameHost, int> make)
    {
        _host = new GameHost(seed: 1);
        _host.AddTweening();
        for (int i = 0; i < Count; i++) make(_host, i);
        // Start every tween and let the lists settle before measuring.
        for (int i = 0; i < 120; i++) _host.RunFrame(Frame);
    }
}
