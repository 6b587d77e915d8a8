using Quorbit.Engine.Routines;

namespace Quorbit.Game.Flight;

/// <summary>
/// What the disc tells the match it flies in: a catch, a take, a knock-out's points and slow motion.
/// The match controller offers it through the host's services while it lives; the flight rig has none.
/// </summary>
public interface IDiscMatch
{
    /// <summary>The level being played, for the season's colours of a knock-out.</summary>
    int CurrentLevel { get; }

    void OnThrow();

    void GameOver();

    void UpdatePoint(int Point);

    IEnumerator<Wait> ExploSlowMo();
}
