using System.Net;
using Quorbit.Engine.Services.Http;
using Quorbit.Game.Leaderboard;

namespace Quorbit.Game.Community;

/// <summary>
/// Shared levels through the leaderboard service: pages, downloads, the state of a shared level, shares (a POST of
/// the level file) and plays (an add on the level's own board). Every answer comes back on the main loop through the
/// engine's HTTP service, as a body or a reason (the private code masked).
/// </summary>
public sealed class CommunityClient(IHttpService http, LeaderboardSettings settings)
{
    public const string NotSetUp = "No leaderboard service is set up.";

    public LeaderboardSettings Settings { get; } = settings;

    public HttpRequest? Page(CommunityOrder order, int page, Action<string?, string?> done) =>
        Get(Public($"levels/{order.ToString().ToLowerInvariant()}/{page}"), done);

    public HttpRequest? Download(string id, Action<string?, string?> done) => Get(Public("level/" + id), done);

    public HttpRequest? State(string id, Action<string?, string?> done) => Get(Public("level-state/" + id), done);

    public HttpRequest? LevelBoard(string id, Action<string?, string?> done) => Get(Public("pipe/" + id), done);

    public HttpRequest? Share(byte[] file, string author, string title, Action<string?, string?> done)
    {
        if (Settings.BaseAddress is not { } b) return Fail(done);
        string address = b + Settings.PrivateCode + "/level-upload/" + Escape(author) + "/" + Escape(title);
        return http.Post(address, file, "application/json", reply => Answer(reply, done));
    }

    public HttpRequest? AddPlay(string name, int score, string id, Action<string?, string?>? done = null)
    {
        if (Settings.BaseAddress is not { } b) return done is null ? null : Fail(done);
        string address = b + Settings.PrivateCode + "/add-pipe/" + Escape(name) + "/" + score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + id;
        return http.Get(address, reply => Answer(reply, done ?? ((_, _) => { })));
    }

    /// <summary>The player's rating of a listed level, 1 to 5 stars: one per name, a second replacing the first.</summary>
    public HttpRequest? Rate(string id, string name, int stars, Action<string?, string?> done)
    {
        if (Settings.BaseAddress is not { } b) return Fail(done);
        string address = b + Settings.PrivateCode + "/rate-level/" + id + "/" + Escape(name) + "/" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return http.Get(address, reply => Answer(reply, done));
    }

    /// <summary>The fields of a rating's answer, "id|average|ratings"; null when the body is not one.</summary>
    public static (string Id, double Average, int Ratings)? ParseRating(string body)
    {
        var f = body.Trim().Split('|');
        return f.Length == 3 && CommunityCache.IsId(f[0])
               && double.TryParse(f[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var average)
               && int.TryParse(f[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ratings)
            ? (f[0], average, ratings)
            : null;
    }

    /// <summary>The fields of a state line, "id|state|reason"; null when the body is not one.</summary>
    public static (string Id, string State, string Reason)? ParseState(string body)
    {
        var f = body.Trim().Split('|');
        return f.Length >= 2 && CommunityCache.IsId(f[0]) ? (f[0], f[1], f.Length > 2 ? f[2] : "") : null;
    }

    private static string Escape(string text) => WebUtility.UrlEncode(NameRules.AsSent(text));

    private string? Public(string rest) => Settings.BaseAddress is { } b ? b + Settings.PublicCode + "/" + rest : null;

    private HttpRequest? Get(string? address, Action<string?, string?> done) =>
        address is null ? Fail(done) : http.Get(address, reply => Answer(reply, done));

    private static HttpRequest? Fail(Action<string?, string?> done)
    {
        done(null, NotSetUp);
        return null;
    }

    private void Answer(HttpReply reply, Action<string?, string?> done)
    {
        if (reply.Succeeded)
        {
            done(reply.Body, null);
            return;
        }
        // The service's refusals are one "<error> reason" line: the reason is what the player is told.
        string body = reply.Body.Trim();
        string why = body.StartsWith("<error> ", StringComparison.Ordinal) && !body.Contains('\n', StringComparison.Ordinal)
            ? body["<error> ".Length..]
            : reply.Error;
        done(null, Settings.Redact(why));
    }
}
