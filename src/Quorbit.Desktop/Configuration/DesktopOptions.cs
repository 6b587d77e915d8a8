namespace Quorbit.Desktop.Configuration;

/// <summary>
/// Everything the program is started with: the settings file's values with the command line's on top.
/// Sizes are in pixels. Addresses and codes are given to the game as they stand. The record prints every
/// setting, the private code masked (<see cref="SecretText"/>), so it is safe to log.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinimumWindowSide = 160;
    public const int MaximumWindowSide = 16384;

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    public bool FullScreen { get; init; }

    /// <summary>Where the window was last time, in screen pixels; null opens it centred.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    /// <summary>Where the preference store keeps its file; null for the store's own default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A scene build number, or "test" for the built-in test scene; null for the game's first scene.</summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>A script file to drive the run, or "-" for standard input.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>A replay file to watch at the start, checked before anything opens.</summary>
    public string? ReplayPath { get; init; }

    public int Seed { get; init; }

    public string? LeaderboardAddress { get; init; }

    public string? LeaderboardSecureAddress { get; init; }

    /// <summary>Whether the secure form is used; null: whenever it is set.</summary>
    public bool? LeaderboardUseSecure { get; init; }

    public string? LeaderboardPublicCode { get; init; }

    public SecretText LeaderboardPrivateCode { get; init; }

    public string? StorePageAddress { get; init; }

    public string? SocialPageAddress { get; init; }

    public string? AdsGameId { get; init; }

    public bool AdsTestMode { get; init; }

    /// <summary>Runs without an ads manager: no interstitials, rewarded videos or rating window.</summary>
    public bool NoAds { get; init; }

    /// <summary>Stops the run after this many frames; 0 runs until the window closes, the game quits or the script ends.</summary>
    public int FrameLimit { get; init; }

    /// <summary>The most frames a second the window draws; 0 leaves the rate to the game.</summary>
    public int MaxFrameRate { get; init; }

    /// <summary>A PNG file to write the last drawn frame to when the run ends.</summary>
    public string? CapturePath { get; init; }

    /// <summary>Runs the frame-time benchmark of the renderer instead of the game.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Renders the promotional share's pictures into this folder and exits.</summary>
    public string? RenderShotsFolder { get; init; }

    /// <summary>Draws the program's icons into this folder and exits.</summary>
    public string? RenderIconsFolder { get; init; }

    /// <summary>Opens the window hidden (the pictures are drawn without showing anything).</summary>
    public bool HiddenWindow { get; init; }
    /// <summary>Shows the developer's controls in the game (the shop's key reset and free coins); a run control, never a setting.</summary>
    public bool Developer { get; init; }

    /// <summary>A file that receives one line per frame of the test scene's readings (joystick axis).</summary>
    public string? ReportPath { get; init; }

    /// <summary>Whether a leaderboard address (either form) was given; a headless run then talks to it over real HTTP.</summary>
    public bool HasLeaderboardAddress => !string.IsNullOrWhiteSpace(LeaderboardAddress) || !string.IsNullOrWhiteSpace(LeaderboardSecureAddress);

    /// <summary>The leaderboard settings as the game takes them; the private code is revealed only into them.</summary>
    public Game.Leaderboard.LeaderboardSettings ToLeaderboardSettings() => new()
    {
        PlainAddress = LeaderboardAddress,
        SecureAddress = LeaderboardSecureAddress,
        UseSecure = LeaderboardUseSecure,
        PublicCode = LeaderboardPublicCode,
        PrivateCode = LeaderboardPrivateCode.IsSet ? LeaderboardPrivateCode.Reveal() : null,
    };
}
