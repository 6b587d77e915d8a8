namespace Quorbit.Engine.Services.Ads;

/// <summary>How a shown ad ended, with the values the ads network reports.</summary>
public enum AdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
