using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Http;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>The run's way to the shared levels: its client of the service and its cache in the data folder.</summary>
public static class CommunityServices
{
    /// <summary>The client, or null when the run has no network or no leaderboard service set up.</summary>
    public static CommunityClient? Client(GameHost host) =>
        host.Services.TryGet<IHttpService>(out var http) && host.Services.Get<LeaderboardLookup>().Current is { HasAddress: true, HasCodes: true } settings
            ? new CommunityClient(http, settings)
            : null;

    /// <summary>The cache in the data folder.</summary>
    public static CommunityCache Cache(GameHost host) => new(host.Services.Get<CommunityFolder>().Path, LevelLibrary.Of(host));

    /// <summary>The player's name as the boards know it; empty when none has been chosen.</summary>
    public static string PlayerName(GameHost host) => Saved.Store(host).ReadText(SavedKeys.PlayerName, "");
}
