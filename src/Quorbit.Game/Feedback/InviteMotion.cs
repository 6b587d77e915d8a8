using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// The idle motions of controls that invite a press, set on the control's label (its first child) so that the
/// button's own press punch keeps its scale to itself.
/// </summary>
public static class InviteMotion
{
    /// <summary>A slow breath of the label, for the control a player is meant to press next.</summary>
    public static UiTweening Breathe(UiButton button) =>
        button.Node.GetChild(0).Object.AddComponent(new UiTweening
        {
            ScalingInOut = true,
            ScaleIncrement = 0.07f,
            TweeningTime = 0.9f,
            TweeningEase = Ease.InOutSine,
            TweeningLoop = LoopType.Yoyo,
        });

    /// <summary>Two quick punches of the label every few seconds, for a control that waits for the player.</summary>
    public static UiTweening Nudge(UiButton button) => Nudge(button.Node.GetChild(0));

    /// <summary>The same punches on any element, such as the label of a badge.</summary>
    public static UiTweening Nudge(SceneNode label) =>
        label.Object.AddComponent(new UiTweening
        {
            PunchWithInterval = true,
            TimesPerInterval = 3,
            punchScale = 0.12f,
            TweeningTime = 0.14f,
            IntervalDelay = 0.6f,
            TweeningEase = Ease.OutQuad,
        });
}
