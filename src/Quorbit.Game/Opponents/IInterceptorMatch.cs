using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Opponents;

/// <summary>
/// The match as its interceptors see it: whether play has begun, who throws, where the disc is, and where
/// near-miss points, remarks and sounds go. The match controller of the scene offers it.
/// </summary>
public interface IInterceptorMatch
{
    bool GameStarted { get; }

    /// <summary>Index of the teammate holding or last throwing the disc.</summary>
    int ThrowerIndex { get; }

    SceneNode? GetCurrentPlayer();

    SceneNode? BallNode { get; }

    /// <summary>The disc's speed setting, in world units per second.</summary>
    float BallSpeed { get; }

    /// <summary>The current throw has been taken.</summary>
    bool BallFailed { get; }

    void UpdatePoint(int points);

    /// <summary>Takes a floating remark from the pool and fills it; null when the scene has no remark pool.</summary>
    SceneObject? ShowRemark(Vector3 position, Quaternion rotation, string pointsText, RemarkType kind);

    void PlayBallPassedEnemy(float volume);
}
