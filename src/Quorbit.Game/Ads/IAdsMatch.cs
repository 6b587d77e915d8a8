namespace Quorbit.Game.Ads;

/// <summary>
/// The match as the ads manager sees it: whether it is over and how, the player's "no thanks" to the
/// rating window, and the undo a rewarded video pays for. The match controller offers it through the
/// host's services while it lives.
/// </summary>
public interface IAdsMatch
{
    bool IsOver { get; }

    bool IsWon { get; }

    /// <summary>The player turned the rating window down this match.</summary>
    void NoThanksVoid();

    void Retry(bool Super);
}
