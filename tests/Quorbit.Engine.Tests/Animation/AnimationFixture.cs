using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Animation;

/// <summary>A small figure (root, body, arm, leg) on a host with the animation system.</summary>
internal sealed class AnimationFixture
{
    public const double Frame = 1.0 / 60.0;

    public AnimationFixture()
    {
        Host = new GameHost();
        Host.AddAnimation();
        Figure = Host.CreateObject("Figure");
        Body = Host.CreateObject("Body", Figure.Node).Node;
        Arm = Host.CreateObject("Arm", Body).Node;
        Arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        Leg = Host.CreateObject("Leg", Body).Node;
        Leg.LocalPosition = new Vector3(0.2f, -1f, 0f);
        Animator = Figure.AddComponent<Animator>();
    }

    public GameHost Host { get; }
    public SceneObject Figure { get; }
    public SceneNode Body { get; }
    public SceneNode Arm { get; }
    public SceneNode Leg { get; }
    public Animator Animator { get; }

    /// <summary>A clip that turns one node about z from one angle to another, linearly over the clip.</summary>
    public static AnimationClip Swing(string name, string node, float fromDegrees, float toDegrees, float lengthSeconds = 1f, bool loop = true) =>
        new ClipBuilder(name, lengthSeconds, loop)
            .Rotate(node, 0f, new Vector3(0f, 0f, fromDegrees))
            .Rotate(node, 1f, new Vector3(0f, 0f, toDegrees))
            .Build();

    /// <summary>The node's turn about z in degrees, from -180 to 180.</summary>
    public static float ZDegrees(SceneNode node)
    {
        var q = node.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    public void Run(double seconds, double frame = Frame) => Host.RunFor(seconds, frame);
}
