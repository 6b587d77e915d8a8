/*
 * Gives interceptors their view of the match through explicit interface members, reachable only
 * through IInterceptorMatch. Each answer reads the live match and disc, with null, zero or
 * "failed" standing in when there is no disc.
 */
using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Match;

/// <summary>What the interceptors read of the match and book into it.</summary>
public sealed partial class ThrowManager : IInterceptorMatch
{
    bool IInterceptorMatch.GameStarted => GameStarted;

    int IInterceptorMatch.ThrowerIndex => count;

    /// <summary>
    /// Checks count against Tplays first, since PlacePitch fills that list only during set-up;
    /// outside it there is no thrower to return.
    /// </summary>
    SceneNode? IInterceptorMatch.GetCurrentPlayer() => count >= 0 && count < Tplays.Count ? GetCurrentPlayer() : null;

    SceneNode? IInterceptorMatch.BallNode => Ball?.Node;

    float IInterceptorMatch.BallSpeed => Ball?.Speed ?? 0f;

    /// <summary>
    /// A missing disc counts as failed.
    /// </summary>
    bool IInterceptorMatch.BallFailed => Ball is null || Ball.IfFailed();

    SceneObject? IInterceptorMatch.ShowRemark(Vector3 position, Quaternion rotation, string pointsText, RemarkType kind)
    {
        var remark = ObjectPooler.instance?.SpawnFromPool("Text", position, rotation);
        remark?.GetComponent<RemarkText>()?.DisplayText(pointsText, kind);
        return remark;
    }

    void IInterceptorMatch.PlayBallPassedEnemy(float volume)
    {
        if (SoundHolder.instance is { } sounds) Audio.PlaySound(sounds.BallPassedEnemy, volume);
    }
}
