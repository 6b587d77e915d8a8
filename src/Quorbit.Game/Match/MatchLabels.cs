/*
 * Lays the level line and the coin badge onto the match canvas and hands both texts to a new
 * MainMenuManager. The rectangles and texts come first, because the manager receives the finished
 * UiText components as it is created. MatchScene runs it right after MatchInterface.Build on the
 * canvas that holds the score, so the positions here must fit round that interface.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>The match's level and coin labels, filled and kept up to date by a main menu controller of the match scene.</summary>
public static class MatchLabels
{
    public static readonly Color4 BadgeColour = new(0.06f, 0.09f, 0.16f, 0.55f);

    public static MainMenuManager Build(GameHost host, SceneNode canvasRoot)
    {
        var levelRect = UiBuilder.CreateRect(host, "Level Label", canvasRoot, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(500f, 60f), new Vector2(0.5f, 1f));
        var level = levelRect.Object.AddComponent(new UiText { Text = "Level 0", FontSize = 44f, Alignment = UiTextAlign.Top, Wrap = false, Color = MenuStyle.Text, Outline = MenuStyle.Rim });

        // The badge shares a row with the sound toggle: the toggle takes 40 to 124 units in from
        // the right edge, the badge 244 to 464, both 84 high.
        var badge = UiBuilder.CreateRect(host, "Coins", canvasRoot, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-244f, -36f), new Vector2(220f, 84f), new Vector2(1f, 1f));
        badge.Object.AddComponent(new UiImage { Color = BadgeColour, CornerRadius = 42f, RaycastTarget = false });
        var coin = UiBuilder.CreateRect(host, "Coin", badge.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(58f, 58f), new Vector2(0f, 0.5f));
        coin.Object.AddComponent(new UiImage { Color = MenuStyle.Gold, CornerRadius = 29f, RaycastTarget = false });
        // The text is 100 narrower than the badge (120 units) and shifted 40 right, which keeps
        // the count off the coin at 14 to 72.
        var textRect = UiBuilder.CreateRect(host, "Coin Count", badge.Node, Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-100f, 0f));
        var coins = textRect.Object.AddComponent(new UiText { Text = "0", FontSize = 48f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text, Outline = MenuStyle.Rim });

        var owner = host.CreateObject("Main Menu Manager");
        return owner.AddComponent(new MainMenuManager { levelText = level, coinText = coins });
    }
}
