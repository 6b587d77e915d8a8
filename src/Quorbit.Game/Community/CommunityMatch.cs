using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>
/// What a shared level adds to the match: on the win card, where a first win's ribbon would be (a shared level pays
/// none), a button that opens the rating window, showing the player's rating once there is one; and its next step
/// named for where it goes.
/// </summary>
public static class CommunityMatch
{
    public const string RateButtonName = "Rate Level";
    public const string BackText = "Back to the levels";

    private static readonly Vector2 RateAt = new(0f, -92f);
    private static readonly Vector2 RateSize = new(520f, 72f);

    public static void Decorate(GameHost host)
    {
        if (CommunityPlay.Current is not { } play || host.FindComponent<ThrowManager>() is not { WinPanel: { } panel } || panel.Node.Parent is not { } root) return;
        var card = panel.Node.GetChild(0);
        // A shared level has no next level: its win goes back to the levels, as a player level's does.
        if (card.Children.FirstOrDefault(c => c.Object.Name == OutcomePanels.NextLevelName)?.Object.GetComponentInChildren<UiText>(includeInactive: true) is { } next)
            next.Text = BackText;
        var window = LevelRatingWindowBuilder.Build(host, root);
        var button = MenuWidgets.Button(host, RateButtonName, card, RateAt, RateSize, "", () =>
        {
            var last = CommunityRating.Last;
            bool fresh = last.Id == play.Id && last.State == "rated";
            window.Open(play.Id, play.Title, play.Author, fresh ? last.Average : play.Rating, fresh ? last.Ratings : play.Ratings);
        }, MenuStyle.Button, fontSize: 34f);
        var label = button.Object.GetComponentInChildren<UiText>(includeInactive: true)!;
        void Show() => label.Text = CommunityRating.Mine(Saved.Store(host), play.Id) is var mine and > 0
            ? "Your rating: " + new string('★', mine) + new string('☆', CommunityRating.MostStars - mine)
            : "★ Rate this level";
        window.Rated = (_, _, _) => Show();
        Show();
    }
}
