/*
 * Adds the online state to the dump, each public method writing one property into a JSON object
 * the caller has already opened. The shares are taken from the game as they are written, while the
 * leaderboard and community parts are read from the active scene's components and from the last
 * share, rating and played level. The leaderboard property is left out when its screen is not up,
 * but the community object is always written, with null for each part that has nothing to show.
 * Join puts together the leaderboard's error text.
 */
using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Automation;

/// <summary>The dump's online parts: the leaderboard screen while it is active, and the shares made since the last dump.</summary>
public static class OnlineDump
{
    /// <summary>
    /// Taking the shares makes this more than a read: call it once per dump, as the array is meant
    /// to hold those since the previous one. With no shares the array is empty, not missing.
    /// </summary>
    public static void WriteShares(Utf8JsonWriter json, QuorbitGame game)
    {
        json.WriteStartArray("shares");
        foreach (var share in game.Sharing.TakeShares())
        {
            json.WriteStartObject();
            json.WriteString("subject", share.Subject);
            json.WriteString("text", share.Text);
            json.WriteString("file", share.File);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Rows as the player reads them, the total, and which window is up; nothing outside the leaderboard scene.</summary>
    public static void WriteLeaderboard(Utf8JsonWriter json, GameHost host)
    {
        // Both tests are needed before anything is written: the leaderboard scene must be active
        // and its board found. Returning here leaves the key out altogether, so a reader must test
        // for its presence, not for null.
        if (host.Scenes.ActiveBuildNumber != GameScenes.Leaderboard || host.FindComponent<leaderBoard>() is not { } board) return;
        json.WriteStartObject("leaderboard");
        json.WriteStartArray("rows");
        // Lines sets the number of rows, and Scores must have at least as many entries or the
        // index throws. OwnRows may be shorter: with 10 lines and 3 flags, rows 3 to 9 are written
        // as not the player's own.
        for (int k = 0; k < board.Lines.Count; k++)
        {
            json.WriteStartObject();
            json.WriteString("name", board.Lines[k].PlainText);
            json.WriteString("score", board.Scores[k].PlainText);
            json.WriteBoolean("own", k < board.OwnRows.Count && board.OwnRows[k]);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteString("total", board.TotalPointsText.PlainText);
        json.WriteBoolean("loading", board.LoadingWindow.IsOpen);
        // Null means the window is closed. An open window gives a string even when its texts are
        // missing, so an empty string still tells the reader that an error is up; the celebration
        // below follows the same rule.
        if (board.ErrorWindow.IsOpen) json.WriteString("error", Join(board.ErrorText?.PlainText, board.ErrorDetail?.PlainText));
        else json.WriteNull("error");
        json.WriteBoolean("nameWindow", board.NameWindow.IsOpen);
        if (board.CelebrationWindow.IsOpen) json.WriteString("celebration", board.CelebrationText?.PlainText ?? "");
        else json.WriteNull("celebration");
        json.WriteEndObject();
    }

    /// <summary>The last shared level's state, the community window while it is up, and the shared level playing.</summary>
    public static void WriteCommunity(Utf8JsonWriter json, GameHost host)
    {
        json.WriteStartObject("community");
        var share = Community.CommunityShare.Last;
        // State decides whether there is a share to report; while it is null the other fields are
        // not looked at. The rating below is handled alike.
        if (share.State is null) json.WriteNull("share");
        else
        {
            json.WriteStartObject("share");
            json.WriteString("file", share.File);
            json.WriteString("id", share.Id);
            json.WriteString("state", share.State);
            json.WriteString("reason", share.Reason);
            json.WriteEndObject();
        }
        var rating = Community.CommunityRating.Last;
        if (rating.State is null) json.WriteNull("rating");
        else
        {
            json.WriteStartObject("rating");
            json.WriteString("id", rating.Id);
            json.WriteNumber("stars", rating.Stars);
            json.WriteString("state", rating.State);
            json.WriteString("reason", rating.Reason);
            json.WriteNumber("average", rating.Average);
            json.WriteNumber("ratings", rating.Ratings);
            // The player's own stars are looked up in the saved store by the level's id, apart
            // from the average and count held by the rating. The lookup counts on Id being set
            // whenever State is.
            json.WriteNumber("mine", Community.CommunityRating.Mine(Progress.Saved.Store(host), rating.Id!));
            json.WriteEndObject();
        }
        // A window's component can be found while the window is closed, so the first open one is
        // picked, not just the first.
        if (host.FindComponents<Community.LevelRatingWindow>().FirstOrDefault(w => w.Window.IsOpen) is { } open)
        {
            json.WriteStartObject("ratingWindow");
            json.WriteString("id", open.Id);
            json.WriteNumber("lit", open.Lit);
            json.WriteNumber("average", open.Average);
            json.WriteNumber("ratings", open.Ratings);
            json.WriteString("status", open.StatusText);
            // Without a canvas, or with nothing focused, the value is null and the writer puts a
            // JSON null, keeping the key.
            json.WriteString("focused", host.Services.TryGet<Engine.UI.UiCanvas>(out var canvas) ? canvas.Focused?.Object.Name : null);
            json.WriteEndObject();
        }
        else json.WriteNull("ratingWindow");
        if (Progress.CommunityPlay.Current is { } playing) json.WriteString("playing", playing.Id);
        else json.WriteNull("playing");
        // The pattern covers both a missing panel and one whose window is closed; either gives
        // null for "window".
        if (host.FindComponent<Community.CommunityPanel>() is { Window.IsOpen: true } panel)
        {
            json.WriteStartObject("window");
            // Lowercased without regard to the machine's culture, so the word is the same on every
            // system.
            json.WriteString("order", panel.Order.ToString().ToLowerInvariant());
            json.WriteNumber("page", panel.Page);
            json.WriteBoolean("loading", panel.Loading);
            json.WriteString("status", panel.Status.PlainText);
            json.WriteString("error", panel.Error);
            json.WriteStartArray("rows");
            foreach (var e in panel.Entries)
            {
                json.WriteStartObject();
                json.WriteString("id", e.Id);
                json.WriteString("title", e.Title);
                json.WriteString("author", e.Author);
                json.WriteNumber("plays", e.Plays);
                json.WriteNumber("best", e.Best);
                json.WriteNumber("rating", e.Rating);
                json.WriteNumber("ratings", e.Ratings);
                // Comes from the local store, unlike the row's other values, which are the entry's
                // own.
                json.WriteNumber("mine", Community.CommunityRating.Mine(Progress.Saved.Store(host), e.Id));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        else json.WriteNull("window");
        json.WriteEndObject();
    }

    /// <summary>
    /// "Offline" with detail "timeout" gives "Offline (timeout)"; an empty or null detail gives the
    /// text alone, and a null text with no detail gives an empty string, never null.
    /// </summary>
    private static string Join(string? text, string? detail) =>
        string.IsNullOrEmpty(detail) ? text ?? "" : $"{text} ({detail})";
}
