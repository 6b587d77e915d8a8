using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.UI;

/// <summary>
/// Tweens of interface elements, played by the host's tween service with the element as their target (so killing
/// an element's tweens is one call): anchored positions and sizes, colours and opacities of graphics and groups,
/// and image fills. Scale and rotation tweens of elements are the scene node's own.
/// </summary>
public static class UiTweens
{
    public static ValueTween<Vector2> AnchorPosTo(this RectNode rect, Vector2 end, float durationSeconds) =>
        Tweens(rect).To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, durationSeconds);

    public static ValueTween<float> AnchorPosXTo(this RectNode rect, float x, float durationSeconds) =>
        Tweens(rect).To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, durationSeconds);

    public static ValueTween<float> AnchorPosYTo(this RectNode rect, float y, float durationSeconds) =>
        Tweens(rect).To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, durationSeconds);

    public static ValueTween<Vector2> SizeTo(this RectNode rect, Vector2 sizeDelta, float durationSeconds) =>
        Tweens(rect).To(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, durationSeconds);

    public static ValueTween<Color4> ColorTo(this UiGraphic graphic, Color4 end, float durationSeconds) =>
        Tweens(graphic).To(graphic, () => graphic.Color, v => graphic.Color = v, end, durationSeconds);

    /// <summary>Fades the graphic's own opacity, leaving its colour.</summary>
    public static ValueTween<float> FadeTo(this UiGraphic graphic, float alpha, float durationSeconds) =>
        Tweens(graphic).To(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, durationSeconds);

    /// <summary>Fades a panel group's opacity (0 transparent, 1 opaque).</summary>
    public static ValueTween<float> FadeTo(this UiGroup group, float alpha, float durationSeconds) =>
        Tweens(group).To(group, () => group.Alpha, v => group.Alpha = v, alpha, durationSeconds);

    public static ValueTween<float> FillTo(this UiImage image, float amount, float durationSeconds) =>
        Tweens(image).To(image, () => image.FillAmount, v => image.FillAmount = v, amount, durationSeconds);

    private static TweenService Tweens(Scenes.Component c) => c.Host.Tweens;
}
