using Quorbit.Engine.Services.Http;

namespace Quorbit.Engine.Services;

public sealed record DesktopServiceOptions
{
    /// <summary>Real seconds a house ad counts down before it counts as watched.</summary>
    public double AdSeconds { get; init; } = 15;

    /// <summary>Real seconds an interstitial shows before the player may skip it.</summary>
    public double AdSkippableAfterSeconds { get; init; } = 5;

    /// <summary>Every countdown after an initialisation in test mode.</summary>
    public double AdTestModeSeconds { get; init; } = 1;

    /// <summary>The notification service; null logs notifications instead of showing them.</summary>
    public Notifications.INotificationService? Notifications { get; init; }

    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxReplyBytes { get; init; } = HttpServiceBase.DefaultMaxReplyBytes;

    /// <summary>The program that opens web addresses; it receives the address as its only argument.</summary>
    public string AddressLauncher { get; init; } = "xdg-open";

    /// <summary>The user's folders; the program that knows them names them.</summary>
    public IPlatformPaths? Paths { get; init; }
}
