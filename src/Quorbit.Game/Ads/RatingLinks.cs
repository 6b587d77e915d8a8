namespace Quorbit.Game.Ads;

/// <summary>The store page and the studio's social page that the rating window opens; either may be unset.</summary>
public sealed record RatingLinks(string? StorePageAddress, string? SocialPageAddress);
