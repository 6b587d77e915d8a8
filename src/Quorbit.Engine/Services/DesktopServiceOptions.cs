using Quorbit.Engine.Services.Http;

namespace Quorbit.Engine.Services;

public sealed record DesktopServiceOptions
{
    /// <summary>Real seconds a simulated ad stays on screen before it counts as watched.</summary>
    public double AdSeconds { get; init; } = 3;

    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxReplyBytes { get; init; } = HttpServiceBase.DefaultMaxReplyBytes;

    /// <summary>The program that opens web addresses; it receives the address as its only argument.</summary>
    public string AddressLauncher { get; init; } = "xdg-open";

    /// <summary>The user's own folders when not given (<see cref="PlatformPaths.ForUser"/>).</summary>
    public IPlatformPaths? Paths { get; init; }
}
