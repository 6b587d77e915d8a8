using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Opponents;

public sealed partial class CatchingEnemy
{
    /// <summary>Elements land with a shake only when the disc is less than this far behind them along the pitch.</summary>
    public const float ShakeReach = 20f;

    // One cycle of an element bender: one element rises, the other sinks, and after delaySeq seconds of game
    // time the next cycle swaps them. The two moves are kept tweens played again each cycle and the wait is a
    // time to reach, so a cycle makes no garbage; the cycle ends in the late update, after the frame's routines,
    // where the wait of a routine would have ended.
    private readonly ValueTween<float>?[] _elementMoves = new ValueTween<float>?[2];
    private readonly Action?[] _elementLanded = new Action?[2];
    private readonly bool[] _elementRises = new bool[2];
    private int _risingElement = -1;
    private double _alternateEndsAt;
    private long _alternateFrame;
    private bool _alternating;
    private int _alternateK;

    private void Alternate()
    {
        anim?.Play("Bend");
        moved = true;
        int k = inversed ? 1 : 0;
        if (ElementInSeq.Length == 2)
        {
            _risingElement = k;
            Move(k, ydisUp, 0.25f);
            Move(1 - k, ydisDown, 0.25f);
        }
        _alternateK = k;
        _alternating = true;
        _alternateFrame = Host.Time.FrameCount;
        _alternateEndsAt = Host.Time.Time + delaySeq;
    }

    /// <summary>Ends the cycle once its wait is over, as the frame's routines would have.</summary>
    protected override void LateUpdate()
    {
        if (!_alternating || Host.Time.FrameCount <= _alternateFrame || Host.Time.Time < _alternateEndsAt) return;
        _alternating = false;
        inversed = _alternateK == 0;
        moved = false;
    }

    // A cycle cut short by the figure being switched off stays unfinished, as a stopped routine would leave it.
    protected override void OnDisable()
    {
        if (!Object.ActiveInHierarchy) _alternating = false;
    }

    private void Move(int element, float y, float seconds)
    {
        bool rising = element == _risingElement;
        var move = _elementMoves[element];
        if (move is { IsKilled: false, IsComplete: false })
        {
            // The last move of this element is still going (a wait shorter than a move): this one plays beside
            // it, as a tween of its own.
            var extra = ElementInSeq[element].Node.MoveYTo(y, seconds).SetOwner(this);
            if (rising) extra.OnComplete(ShakeCheck);
            return;
        }
        _elementRises[element] = rising;
        if (move is null || move.IsKilled)
        {
            _elementMoves[element] = ElementInSeq[element].Node.MoveYTo(y, seconds).SetOwner(this).SetAutoKill(false).OnComplete(Landed(element));
            return;
        }
        move.ChangeEndValue(y).Restart();
    }

    // Made apart from Move, so that Move itself captures nothing and a restarted cycle allocates nothing.
    private Action Landed(int element) => _elementLanded[element] ??= () =>
    {
        if (_elementRises[element]) ShakeCheck();
    };

    private void RaiseDefendElement() =>
        DefendElement?.Node.MoveYTo(ydisUp, 0.3f).SetOwner(this).OnComplete(ShakeCheck);

    private void ShakeCheck()
    {
        if (ball is null || Node.Position.Z - ball.Position.Z >= ShakeReach) return;
        if (Host.Services.TryGet(out CameraShakeSystem shake)) shake.Bump(1f, 1.5f, 0.05f, 0.25f);
    }
}
