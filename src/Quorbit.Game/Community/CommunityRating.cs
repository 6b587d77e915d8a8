using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Storage;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>
/// The run's last rating of a shared level and where it stands: "sending", then "rated" with the level's new average,
/// or "failed" with the reason. The player's own rating of each level is kept under "Community rating " + id once the
/// service has taken it, so a rating that failed leaves the one before it as it was.
/// </summary>
public sealed class CommunityRating
{
    public const string KeyPrefix = "Community rating ";
    public const int MostStars = 5;
    public const string NoName = "Choose a player name on the Leaderboard first, then rate.";

    private HttpRequest? _request;
    private int _ticket;

    public static CommunityRating Last => GameRun.Of<CommunityRating>();

    public string? Id { get; private set; }

    /// <summary>The stars asked for, 1 to 5.</summary>
    public int Stars { get; private set; }

    public string? State { get; private set; }
    public string? Reason { get; private set; }

    /// <summary>The level's mean rating and how many names gave one, as the service answered the last rating.</summary>
    public double Average { get; private set; }

    public int Ratings { get; private set; }

    /// <summary>Moves on at every change, so that a screen showing the rating knows when to redraw it.</summary>
    public int Version { get; private set; }

    public static string KeyOf(string id) => KeyPrefix + id;

    /// <summary>The player's rating of the level as the service took it; 0 when none.</summary>
    public static int Mine(PreferenceStore store, string id) => Math.Clamp(store.ReadInt(KeyOf(id), 0), 0, MostStars);

    public void Rate(GameHost host, string id, int stars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stars, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, MostStars);
        _request?.Cancel();
        _request = null;
        int ticket = ++_ticket;
        Id = id;
        Stars = stars;
        State = "sending";
        Reason = null;
        Version++;
        string name = CommunityServices.PlayerName(host);
        if (name.Length == 0)
        {
            Failed(NoName);
            return;
        }
        if (CommunityServices.Client(host) is not { } client)
        {
            Failed(CommunityClient.NotSetUp);
            return;
        }
        var store = Saved.Store(host);
        _request = client.Rate(id, name, stars, (body, why) =>
        {
            if (ticket != _ticket) return;
            _request = null;
            if (body is null || CommunityClient.ParseRating(body) is not { } tally || tally.Id != id)
            {
                Failed(why ?? "the service's answer is not a rating");
                return;
            }
            store.WriteInt(KeyOf(id), stars);
            store.Save();
            Average = tally.Average;
            Ratings = tally.Ratings;
            State = "rated";
            Version++;
        });
    }

    private void Failed(string reason)
    {
        State = "failed";
        Reason = reason;
        Version++;
    }
}
