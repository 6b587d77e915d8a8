using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Community;

/// <summary>The rating window: the level's name, five stars in a row, the status line and Close.</summary>
public static class LevelRatingWindowBuilder
{
    public const string StarPrefix = "Star ";

    private static readonly Vector2 WindowSize = new(1120f, 640f);
    private static readonly Vector2 StarSize = new(150f, 150f);

    public static LevelRatingWindow Build(GameHost host, SceneNode root)
    {
        var window = MenuWidgets.Window(host, "Rating Window", root, WindowSize, "Rate this level", out var body);
        var rating = window.Object.AddComponent(new LevelRatingWindow { Window = window });
        // While it is open the keys are its own, over a panel that would keep them to itself.
        window.Object.AddComponent(new UiFocusScope());
        rating.LevelText = MenuWidgets.Label(host, "Rated Level", body, new Vector2(0f, 170f), new Vector2(1000f, 64f), "", 42f);
        for (int i = 1; i <= CommunityRating.MostStars; i++)
        {
            int stars = i;
            var star = MenuWidgets.Button(host, StarPrefix + i, body, new Vector2(-360f + 180f * (i - 1), 30f), StarSize, "★", () => rating.Choose(stars), fontSize: 96f);
            // The number under each star, for a player who counts rather than looks.
            MenuWidgets.Label(host, "Stars", star.Node, new Vector2(0f, -100f), new Vector2(150f, 40f), i.ToString(System.Globalization.CultureInfo.InvariantCulture), 32f,
                colour: MenuStyle.Muted);
            rating.Stars.Add(star);
        }
        rating.Status = MenuWidgets.Label(host, "Rating Status", body, new Vector2(0f, -150f), new Vector2(1040f, 110f), "", 36f);
        rating.Status.Wrap = true;
        MenuWidgets.Button(host, "Close Rating", body, new Vector2(0f, -258f), new Vector2(320f, 84f), "Close", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, fontSize: 38f);
        window.Node.SetAsLastSibling();
        return rating;
    }
}
