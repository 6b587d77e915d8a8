using System.Globalization;
using System.Net;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Http;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// The scene's client of the leaderboard web service: plain GET requests through the engine's HTTP service (each
/// with its timeout; a non-2xx reply is a failure), the text of the last reply, and the entries read from it.
/// </summary>
public sealed class LeaderboardClient : Behaviour
{
    /// <summary>The board's address and codes; null when no leaderboard is set up.</summary>
    public LeaderboardSettings? Settings;

    private string _replyText = "";
    private HttpRequest? _add;

    /// <summary>The body of the last successful reply; empty after a failed fetch.</summary>
    public string ReplyText => _replyText;

    /// <summary>Why the last fetch failed, with the private code masked; null when it succeeded.</summary>
    public string? LastError { get; private set; }

    /// <summary>The last add request sent; done once its reply has arrived.</summary>
    public HttpRequest? LastAdd => _add;

    /// <summary>Why the last add failed (code masked), null while it runs or when it succeeded.</summary>
    public string? LastAddError => _add is { IsDone: true, Reply: { Succeeded: false } reply } ? Describe(reply) : null;

    public string? FetchAddress => Settings?.BaseAddress is { } b ? b + Settings.PublicCode + "/pipe" : null;

    public string? AddAddress(string name, int score) =>
        Settings?.BaseAddress is { } b
            ? b + Settings.PrivateCode + "/add-pipe/" + WebUtility.UrlEncode(NameRules.AsSent(name)) + "/" + score.ToString(CultureInfo.InvariantCulture)
            : null;

    /// <summary>Finds the client of the scene that <paramref name="owner"/> belongs to.</summary>
    public static LeaderboardClient? Locate(Behaviour owner) => owner.Host.FindComponent<LeaderboardClient>();

    /// <summary>Fetches the board: clears the reply, asks for it and keeps the body when it comes. Wait for it with <c>Wait.For</c>.</summary>
    public IEnumerator<Wait> GetScores()
    {
        _replyText = "";
        LastError = null;
        if (FetchAddress is not { } address)
        {
            LastError = LocalBoard.NotSetUpText;
            yield break;
        }
        if (!Host.Services.TryGet<IHttpService>(out var http))
        {
            LastError = "This run has no network.";
            yield break;
        }
        var request = http.Get(address);
        yield return Wait.Until(() => request.IsDone || request.IsCancelled);
        if (request.Reply is { Succeeded: true } reply)
        {
            LastError = NotABoard(reply);
            if (LastError is null)
            {
                _replyText = reply.Body;
                yield break;
            }
        }
        else LastError = request.Reply is { } failed ? Describe(failed) : "The request was cancelled.";
        Host.Log.Warning($"Leaderboard fetch from {Settings!.Redact(address)} failed: {LastError}");
    }

    /// <summary>
    /// Sends a score unless the last list already holds this name with this score (false, nothing sent). The reply,
    /// when it arrives and is a success, becomes the reply text; <see cref="LastAdd"/> tells when it has.
    /// </summary>
    public bool AddScore(string playerName, int totalScore)
    {
        string sent = NameRules.AsSent(playerName);
        foreach (var s in ToListHighToLow())
        {
            if (s.ShownName == sent && s.score == totalScore) return false;
        }
        if (AddAddress(playerName, totalScore) is not { } address || !Host.Services.TryGet<IHttpService>(out var http))
        {
            _add = null;
            return true;
        }
        _add = http.Get(address, reply =>
        {
            if (reply.Succeeded && NotABoard(reply) is null) _replyText = reply.Body;
            else if (!reply.Succeeded) Host.Log.Warning($"Leaderboard add to {Settings!.Redact(address)} failed: {Describe(reply)}");
        });
        return true;
    }

    /// <summary>The entries of the reply, highest score first; entries of equal score keep the service's order.</summary>
    public List<Score> ToListHighToLow()
    {
        var list = BoardReply.Parse(_replyText);
        // A stable sort: OrderBy keeps equal scores in the order the service sent them (earlier first).
        return list.OrderByDescending(static s => s.score).ToList();
    }

    public bool IsInList(string playerName) => GetRank(playerName) != 0;

    /// <summary>The 1-based place of the name's first entry, highest first; 0 when it is not on the list.</summary>
    public int GetRank(string playerName)
    {
        string sent = NameRules.AsSent(playerName);
        var list = ToListHighToLow();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ShownName == sent) return i + 1;
        }
        return 0;
    }

    /// <summary>
    /// Why a successful reply is still no board, or null: a 204 says there is no content at all (an empty board is a
    /// 200 with an empty body), and a body whose lines are all dropped is something else than a board.
    /// </summary>
    private static string? NotABoard(HttpReply reply)
    {
        if (reply.StatusCode == 204) return "The service sent no board (HTTP 204, no content).";
        var rows = BoardReply.Parse(reply.Body, out int dropped);
        return dropped > 0 && rows.Count == 0 ? "The service's reply is not a board." : null;
    }

    private string Describe(HttpReply reply)
    {
        string why = reply.StatusCode > 0 && reply.Body.Length > 0 && reply.Body.Length <= 200 && !reply.Body.Contains('\n', StringComparison.Ordinal)
            ? $"{reply.Error}: {reply.Body}"
            : reply.Error;
        return Printable(Settings?.Redact(why) ?? why);
    }

    /// <summary>The most characters of a failure the player is shown.</summary>
    public const int LongestError = 160;

    /// <summary>
    /// A failure as the player may read it: a server can send any bytes in its status line or body, and the HTTP
    /// stack quotes them in its message (as Latin-1, byte for byte); our own words are plain ASCII, so anything
    /// else becomes "?", and it is cut short.
    /// </summary>
    private static string Printable(string text)
    {
        var shown = new System.Text.StringBuilder(Math.Min(text.Length, LongestError) + 1);
        int i = 0;
        for (; i < text.Length && shown.Length < LongestError; i++)
        {
            char c = text[i];
            shown.Append(c is >= ' ' and <= '~' ? c : '?');
        }
        if (i < text.Length) shown.Append('…');
        return shown.ToString();
    }
}
