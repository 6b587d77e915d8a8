using Quorbit.Game.Frontend;

namespace Quorbit.Game.Tests.Frontend;

/// <summary>
/// An ads manager's interstitial cadence on its own: each counted action adds 1, and past 4 an interstitial shows and
/// the count starts again; rating windows and rewarded undos asked for are counted.
/// </summary>
public sealed class CountingAds(int count = 0) : IMatchAds
{
    public int Count { get; private set; } = count;

    public int Interstitials { get; private set; }

    public bool UpdateCount()
    {
        Count++;
        if (Count <= 4) return false;
        Count = 0;
        Interstitials++;
        return true;
    }

    public int RatingWindows { get; private set; }

    public int RewardedUndos { get; private set; }

    public void RateWindow() => RatingWindows++;

    public void SuperRetryAd() => RewardedUndos++;
}
