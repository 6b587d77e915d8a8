namespace Quorbit.Game.Ads;

/// <summary>How the run talks to its ads service; a run given none has no ads manager at all.</summary>
public sealed record AdsSettings
{
    /// <summary>The identifier of the game's own house ads, used when no other is configured.</summary>
    public const string HouseGameId = "house";

    public string GameId { get; init; } = HouseGameId;

    /// <summary>Handed to the ads service at initialisation; the house ads shorten every countdown in test mode.</summary>
    public bool TestMode { get; init; }
}
