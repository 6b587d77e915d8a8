/*
 * Builds a round mute toggle on the pause window's card and ties it to the match's own toggle
 * through a MirrorToggle, so the match's toggle alone holds the choice and its listeners do the
 * work.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>The pause window's mute switch, in the corner of its card: the same choice as the match's own mute switch.</summary>
public static class PauseMute
{
    public static UiToggle? Build(GameHost host, ThrowManager match)
    {
        // Both must be set on the match before this call, since OutcomePanels.Build assigns the
        // pause window; otherwise nothing is built and the caller gets null.
        if (match.PauseWindow is not { } window || match.Sound is null) return null;
        // Found by the name OutcomePanels gives the card, so renaming it there would silently drop
        // this switch.
        var card = window.Node.Find("Card");
        if (card is null) return null;
        var rect = UiBuilder.CreateRect(host, "Pause Mute", card, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(96f, 96f), new Vector2(1f, 1f));
        var background = rect.Object.AddComponent(new UiImage { Color = new Color4(0.3f, 0.36f, 0.5f, 1f), CornerRadius = 48f });
        var label = UiBuilder.CreateStretched(host, "Label", rect.Node);
        label.Object.AddComponent(new UiText { Text = "♪", FontSize = 56f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text });
        var slash = UiBuilder.CreateRect(host, "Muted", rect.Node, Vector2.Zero, new Vector2(64f, 9f));
        var slashImage = slash.Object.AddComponent(new UiImage { Color = new Color4(1f, 0.35f, 0.3f, 1f), RaycastTarget = false });
        slash.Node.LocalRotation = Angles.FromEuler(0f, 0f, 45f);
        var toggle = rect.Object.AddComponent(new UiToggle { TargetGraphic = background, Checkmark = slashImage, Colors = MenuStyle.ButtonTint });
        // Takes the source's present state without raising a change, as building the switch is not
        // a press.
        toggle.SetIsOnWithoutNotify(match.Sound.IsOn);
        rect.Object.AddComponent(new MirrorToggle { Source = match.Sound, Mirror = toggle });
        return toggle;
    }
}
