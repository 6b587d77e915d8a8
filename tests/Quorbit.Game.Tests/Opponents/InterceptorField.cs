/*
 * Lets interceptors run against a match whose state the test sets by hand. A test calls Create,
 * places interceptors with Add, moves the nodes, steps time with Frames and then reads what was
 * recorded. The interface members answer from public fields, so changing Started, Failed or
 * Thrower between frames changes what an interceptor sees next.
 */
using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Tests.Opponents;

/// <summary>
/// A pitch with a disc, a thrower and interceptors, watched by a match stand-in that records what the
/// interceptors book: points, remarks and sounds.
/// </summary>
public sealed class InterceptorField : Behaviour, IInterceptorMatch
{
    /// <summary>
    /// Only reported through BallSpeed. Nothing here moves the disc, so a test that wants it to fly
    /// must set the position of Disc itself.
    /// </summary>
    public const float DiscSpeed = 20f;

    public readonly List<int> Points = new();
    public readonly List<(string Text, RemarkType Kind)> Remarks = new();
    public int PassedSounds;
    public bool Started = true;
    public bool Failed;
    public int Thrower;

    public SceneNode Disc { get; private set; } = null!;
    public SceneNode ThrowerNode { get; private set; } = null!;

    public CameraShaker Shaker { get; private set; } = null!;

    public bool GameStarted => Started;
    public int ThrowerIndex => Thrower;
    public SceneNode? BallNode => Disc;
    public float BallSpeed => DiscSpeed;
    public bool BallFailed => Failed;

    /// <summary>
    /// Use this instead of adding the component directly: it fills Disc, ThrowerNode and Shaker,
    /// which are null until then. The default host has a fixed seed.
    /// </summary>
    public static InterceptorField Create(GameHost? host = null)
    {
        host ??= new GameHost(seed: 7);
        host.AddTweening();
        host.AddAnimation();
        host.AddCameraShake();
        var field = host.CreateObject("Match").AddComponent<InterceptorField>();
        field.Disc = host.CreateObject("Disc").Node;
        field.ThrowerNode = host.CreateObject("Thrower").Node;
        field.Shaker = host.CreateObject("Camera").AddComponent<CameraShaker>();
        return field;
    }

    /// <summary>
    /// Tag, position, animator and settings are all in place before the enemy is attached, so
    /// whatever it reads on attaching has the test's values. The settings run last and may replace
    /// the speed of 1.
    /// </summary>
    public CatchingEnemy Add(CatchingEnemy.Type type, Vector3 position, Action<CatchingEnemy>? settings = null, SceneNode? parent = null)
    {
        var obj = Host.CreateObject(type.ToString(), parent);
        obj.Tag = CatchingEnemy.EnemyTag;
        obj.Node.Position = position;
        obj.AddComponent<Animator>().Controller = InterceptorAnimations.Controller;
        var enemy = new CatchingEnemy { EnemyType = type, speed = 1f };
        settings?.Invoke(enemy);
        return obj.AddComponent(enemy);
    }

    public void Frames(int count)
    {
        // Sixty frames make one simulated second, so Frames(30) is half a second.
        for (int i = 0; i < count; i++) Host.RunFrame(1.0 / 60.0);
    }

    public SceneNode? GetCurrentPlayer() => ThrowerNode;

    public void UpdatePoint(int points) => Points.Add(points);

    /// <summary>
    /// Records text and kind only. The position can be read from the returned object, and the
    /// rotation is dropped.
    /// </summary>
    public SceneObject? ShowRemark(Vector3 position, Quaternion rotation, string pointsText, RemarkType kind)
    {
        Remarks.Add((pointsText, kind));
        var remark = Host.CreateObject("Remark");
        remark.Node.Position = position;
        return remark;
    }

    public void PlayBallPassedEnemy(float volume) => PassedSounds++;
}
