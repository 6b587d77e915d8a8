using Quorbit.Game.Ads;

namespace Quorbit.Game;

/// <summary>What the program running the game hands it; anything left null gets its headless form.</summary>
public sealed record QuorbitOptions
{
    /// <summary>The folder of the saved state (the program passes the user's); a script may still change it before the first read.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Takes the data folder's lock before opening the saved state, so that a second game on the same folder is refused (the desktop program).</summary>
    public bool LockDataFolder { get; init; }

    /// <summary>Keeps the saved state in memory only (tests, benchmarks).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>The backends the host is composed from; the headless ones when null.</summary>
    public Hosting.HostBackends? Backends { get; init; }

    /// <summary>The folder of the level files; the ones shipped with the game when null.</summary>
    public string? LevelFolder { get; init; }

    /// <summary>The online leaderboard's address and codes; without an address, the service on this machine.</summary>
    public Quorbit.Game.Leaderboard.LeaderboardSettings? Leaderboard { get; init; }

    /// <summary>Reads the environment (the folders of the local leaderboard); the process's own when null.</summary>
    public Func<string, string?>? Environment { get; init; }
    /// <summary>The folder of the shop's catalogues; the ones shipped with the game when null.</summary>
    public string? CatalogueFolder { get; init; }

    /// <summary>Shows the developer's controls (the shop's key reset and free coins); never set for a player.</summary>
    public bool Developer { get; init; }

    /// <summary>The ads service's settings; null runs without an ads manager (no interstitials, rewarded videos or rating window).</summary>
    public AdsSettings? Ads { get; init; }

    /// <summary>The game's store page, opened by the rating window's rate button and ending every share text.</summary>
    public string? StorePageAddress { get; init; }

    /// <summary>The program (and its first arguments) started in proving mode for the editor's proofs; this program when null.</summary>
    public IReadOnlyList<string>? ProverCommand { get; init; }

    /// <summary>The studio's social page, opened by the rating window's follow button.</summary>
    public string? SocialPageAddress { get; init; }
}
