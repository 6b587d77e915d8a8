using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Endless idle motion of an interface element that invites a press: a breathing scale, a rotation
/// shake, or scale punches at an interval. Which motions run, and how, is set with the scene; the loops
/// start from the element's scale when it starts and stop with the element.
/// </summary>
public sealed class UiTweening : Behaviour
{
    public const float PunchReturnSeconds = 0.2f;
    public const float PunchLeadSeconds = 1f;
    public const float ShakeRandomnessDegrees = 90f;
    public const float ShakeStrengthDegrees = 10f;

    public bool ScalingInOut;
    public float TweeningTime;
    public float ScaleIncrement;
    public Ease TweeningEase = Ease.Unset;
    public LoopType TweeningLoop = LoopType.Restart;
    public bool ShakeRotation;
    public float ShakeDelay;
    public float ShakeDur;
    public int ShakeVibration;
    public bool PunchWithInterval;
    public float punchScale = 10f;
    public float punchDur;
    public int TimesPerInterval = 2;
    public float IntervalDelay;

    /// <summary>The punch loop built at start, or null when punches are off.</summary>
    public Sequence? PunchSequence { get; private set; }

    protected override void Start()
    {
        var node = Node;
        var start = node.LocalScale;
        if (ScalingInOut)
        {
            node.ScaleTo(new Vector3(start.X + ScaleIncrement, start.Y + ScaleIncrement, 0f), TweeningTime)
                .SetEase(TweeningEase).SetLoops(-1, TweeningLoop).SetOwner(this);
        }
        if (ShakeRotation)
        {
            var shake = node.ShakeRotation(ShakeDur, new Vector3(0f, 0f, ShakeStrengthDegrees), ShakeVibration, ShakeRandomnessDegrees, fadeOut: true)
                .SetEase(TweeningEase);
            Host.Tweens.Sequence().AppendInterval(ShakeDelay).Append(shake).SetLoops(-1, TweeningLoop).SetOwner(this);
        }
        if (PunchWithInterval) PunchSequence = BuildPunches(start);
    }

    // Each punch but the last adds a second's wait at the front, so with more punches the waits gather at
    // the start and the punches follow each other directly. One punch or fewer leaves only the start wait.
    private Sequence BuildPunches(Vector3 start)
    {
        var sequence = Host.Tweens.Sequence().AppendInterval(IntervalDelay);
        var node = Node;
        for (int i = 0; i < TimesPerInterval - 1; i++)
        {
            sequence.Append(node.ScaleTo(new Vector3(start.X + punchScale, start.Y + punchScale, 0f), TweeningTime).SetEase(TweeningEase));
            sequence.Append(node.ScaleTo(start, PunchReturnSeconds));
            sequence.PrependInterval(PunchLeadSeconds);
        }
        return sequence.SetLoops(-1, TweeningLoop).SetOwner(this);
    }
}
