using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.UI;

/// <summary>
/// The few eases the widgets animate with, as views of the tweens' <see cref="Eases"/>; each maps 0..1 to 0..1
/// (back-out overshoots on the way).
/// </summary>
public static class UiEase
{
    public static float OutQuad(float t) => Eases.Evaluate(Ease.OutQuad, t);

    public static float InQuad(float t) => Eases.Evaluate(Ease.InQuad, t);

    public static float OutBack(float t) => Eases.Evaluate(Ease.OutBack, t);

    public static float InBack(float t) => Eases.Evaluate(Ease.InBack, t);
}
