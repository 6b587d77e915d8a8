/*
 * Selects how an interceptor starts, moves and reacts to the disc.
 */
namespace Quorbit.Game.Opponents;

public sealed partial class CatchingEnemy
{
    public enum Type
    {
        Sideways = 0,
        Idle = 1,
        /// <summary>
        /// Runs only while myCount equals the match's ThrowerIndex.
        /// </summary>
        RunTowardsPlayer = 2,
        ElementBenders = 3,
        FloatingWizard = 4,
        SpinningEnemy = 5,
    }
}
