namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    /// <summary>The praise shown on a win, one drawn at random.</summary>
    public static readonly string[] DefaultWinRemarks =
    [
        "Awesome Job",
        "You were great out there",
        "I loved that play",
        "You Rock",
        "Phenomenal",
        "You are a natural",
        "Impressive",
        "Nice one",
        "Keep rounding those points",
        "Unbelievable Game",
        "I can't wait till the next match",
        "Amazing Game",
        "Enjoying yourself? Rate us on PlayStore",
        "<size=200%><sprite=4></size> Excellent",
        "<size=200%><sprite=3></size> So Cool",
        "Those guys didn't stand a chance",
        "<size=200%><sprite=2></size> You are the best",
        "What new enemy would be around the corner",
        "Bigger Awesome worlds to come",
        "I know we would get there",
    ];
}
