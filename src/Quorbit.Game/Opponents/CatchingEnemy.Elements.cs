using Quorbit.Engine.Routines;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Opponents;

public sealed partial class CatchingEnemy
{
    /// <summary>Elements land with a shake only when the disc is less than this far behind them along the pitch.</summary>
    public const float ShakeReach = 20f;

    private IEnumerator<Wait> Alternate()
    {
        anim?.Play("Bend");
        moved = true;
        int k = inversed ? 1 : 0;
        if (ElementInSeq.Length == 2)
        {
            ElementInSeq[k].Node.MoveYTo(ydisUp, 0.25f).SetOwner(this).OnComplete(ShakeCheck);
            ElementInSeq[1 - k].Node.MoveYTo(ydisDown, 0.25f).SetOwner(this);
        }
        yield return Wait.Seconds(delaySeq);
        inversed = k == 0;
        moved = false;
    }

    private void RaiseDefendElement() =>
        DefendElement?.Node.MoveYTo(ydisUp, 0.3f).SetOwner(this).OnComplete(ShakeCheck);

    private void ShakeCheck()
    {
        if (ball is null || Node.Position.Z - ball.Position.Z >= ShakeReach) return;
        if (Host.Services.TryGet(out CameraShakeSystem shake)) shake.ShakeOnce(1f, 1.5f, 0.05f, 0.25f);
    }
}
