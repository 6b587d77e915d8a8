using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Http;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>The run's way to the shared levels: its client of the service and its cache in the data folder.</summary>
public static class CommunityServices
{
    /// <summary>The client, or null when the run has no network or no leaderboard service set up.</summary>
    public static CommunityClient? Client(GameHost host) =>
        host.Services.TryGet<IHttpService>(out var http) && QuorbitGame.Of(host).Leaderboard is { HasAddress: true, HasCodes: true } settings
            ? new CommunityClient(http, settings)
            : null;

    /// <summary>The cache: in the data folder, or for a run kept in memory a folder of its own under the temporary folder.</summary>
    public static CommunityCache Cache(GameHost host)
    {
        var game = QuorbitGame.Of(host);
        string root = game.DataFolder ?? Path.Combine(Path.GetTempPath(), "quorbit-community-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" +
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(game).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new CommunityCache(Path.Combine(root, CommunityCache.FolderName), LevelLibrary.Of(host));
    }

    /// <summary>The player's name as the boards know it; empty when none has been chosen.</summary>
    public static string PlayerName(GameHost host) => Saved.Store(host).ReadText(SavedKeys.PlayerName, "");
}
