using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Automation;

/// <summary>The dump's online parts: the leaderboard screen while it is active, and the shares made since the last dump.</summary>
public static class OnlineDump
{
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
        if (host.Scenes.ActiveBuildNumber != GameScenes.Leaderboard || host.FindComponent<leaderBoard>() is not { } board) return;
        json.WriteStartObject("leaderboard");
        json.WriteStartArray("rows");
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
        if (board.ErrorWindow.IsOpen) json.WriteString("error", Join(board.ErrorText?.PlainText, board.ErrorDetail?.PlainText));
        else json.WriteNull("error");
        json.WriteBoolean("nameWindow", board.NameWindow.IsOpen);
        if (board.CelebrationWindow.IsOpen) json.WriteString("celebration", board.CelebrationText?.PlainText ?? "");
        else json.WriteNull("celebration");
        json.WriteEndObject();
    }

    private static string Join(string? text, string? detail) =>
        string.IsNullOrEmpty(detail) ? text ?? "" : $"{text} ({detail})";
}
