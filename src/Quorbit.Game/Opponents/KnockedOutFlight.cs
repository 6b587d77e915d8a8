using System.Numerics;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Opponents;

/// <summary>
/// Sets a knocked-out figure tumbling the way it was flung, in the first physics step after the blow: its turn
/// follows the push, so no randomness of the match is spent on it.
/// </summary>
public sealed class KnockedOutFlight : Behaviour, IPooledObject
{
    public const float TurnsPerUnitOfSpeed = 0.9f;

    public RigidBody Body = null!;

    /// <summary>The figure's skin and kit parts, dressed like the interceptor it stands in for.</summary>
    public Renderer[] Skin = [];
    public Renderer[] Kit = [];

    /// <summary>Takes the skin and kit of the figure that was knocked out, as the level coloured it.</summary>
    public void DressLike(Opponents.CatchingEnemy enemy)
    {
        if (enemy.Body.Length > 0 && enemy.Body[0].SharedMaterial is { } skin) foreach (var r in Skin) r.SharedMaterial = skin;
        if (enemy.Clothes.Length > 0 && enemy.Clothes[0].SharedMaterial is { } kit) foreach (var r in Kit) r.SharedMaterial = kit;
    }

    private bool _spinPending;

    public void OnObjectSpawn() => _spinPending = true;

    protected override void FixedUpdate()
    {
        if (!_spinPending) return;
        var v = Body.Velocity;
        if (v.LengthSquared() < 1e-4f) return;
        _spinPending = false;
        Body.AngularVelocity = Vector3.Cross(Vector3.UnitY, v) * TurnsPerUnitOfSpeed + new Vector3(0f, v.X, 0f) * 0.4f;
    }
}
