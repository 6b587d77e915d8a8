using Quorbit.Engine.Animation;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Match;

/// <summary>A teammate: holds the disc in <see cref="hand"/> and plays the throw, catch and win animations.</summary>
public sealed class ThrowingPlayer : Behaviour
{
    public SceneNode hand = null!;
    public Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnTriggerStart(Collider other)
    {
        var disc = ThrowManager.instance?.Ball;
        if (disc is null || disc.SuperCharged) return;
        if (other.Object.GetComponentInParent<CatchingEnemy>() is null) return;
        anim?.Play("Knocked Out");
    }
}
