/*
 * Wraps a GameHost with tweening added, so tests can create nodes and advance simulated time by
 * hand. Nodes come from the host that Run and Frames step, so tweens on them progress only when a
 * test calls one of those two.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

/// <summary>A headless host with the tween service, run at 60 frames a second.</summary>
internal sealed class TweenHost
{
    public const double Frame = 1.0 / 60.0;

    public TweenHost(int seed = 7)
    {
        Host = new GameHost(seed);
        Tweens = Host.AddTweening();
    }

    public GameHost Host { get; }

    public TweenService Tweens { get; }

    public SceneNode Node(string name = "thing", Vector3 position = default)
    {
        var node = Host.CreateObject(name).Node;
        node.Position = position;
        return node;
    }

    public void Run(double seconds) => Host.RunFor(seconds, Frame);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Frame);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the combined error of the three
    /// axes.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
