using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Easing curves for keyframes, as functions: views of the tweens' <see cref="Eases"/>, so that a clip and a tween
/// with the same ease move alike. Each maps 0..1 to 0..1 (a back ease overshoots in between).
/// </summary>
public static class AnimationEase
{
    public static readonly Func<float, float> Linear = static t => t;

    public static readonly Func<float, float> InQuad = static t => Eases.Evaluate(Ease.InQuad, t);

    public static readonly Func<float, float> OutQuad = static t => Eases.Evaluate(Ease.OutQuad, t);

    public static readonly Func<float, float> InOutQuad = static t => Eases.Evaluate(Ease.InOutQuad, t);

    public static readonly Func<float, float> InOutSine = static t => Eases.Evaluate(Ease.InOutSine, t);

    public static readonly Func<float, float> OutBack = static t => Eases.Evaluate(Ease.OutBack, t);

    /// <summary>Holds the start value until the next key, for snaps.</summary>
    public static readonly Func<float, float> Step = static t => t < 1f ? 0f : 1f;

    /// <summary>Whether the ease is one of these curves, which read nothing but their input.</summary>
    internal static bool IsPure(Func<float, float> ease) =>
        ease == Linear || ease == InQuad || ease == OutQuad || ease == InOutQuad || ease == InOutSine || ease == OutBack || ease == Step;
}
