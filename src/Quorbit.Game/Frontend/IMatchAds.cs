namespace Quorbit.Game.Frontend;

/// <summary>
/// What the match asks of the ads manager, when the run has one (it registers itself in the host's
/// services under this interface): the interstitial cadence, the rating window and the rewarded undo.
/// </summary>
public interface IMatchAds
{
    /// <summary>One counted action; true when an interstitial was shown instead, and the caller stops.</summary>
    bool UpdateCount();

    void RateWindow();

    /// <summary>Shows the rewarded video of an undo; a full view calls <see cref="ThrowManager.Retry"/> with true.</summary>
    void SuperRetryAd();
}
