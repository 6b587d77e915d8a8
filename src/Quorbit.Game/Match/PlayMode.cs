/*
 * Makes the match set-up skip loading and placing a level when ZenMode.
 */
namespace Quorbit.Game.Match;

public enum PlayMode
{
    LevelMode = 0,
    ZenMode = 1,
}
