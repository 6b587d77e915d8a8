namespace Quorbit.Game.Shop;

/// <summary>Present on a host whose run shows the shop's developer controls (a command-line option, never for a player).</summary>
public sealed class DeveloperMode;
