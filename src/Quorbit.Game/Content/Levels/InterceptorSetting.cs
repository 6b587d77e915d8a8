using System.Reflection;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Content.Levels;

/// <summary>A checked value for one settings field of an interceptor.</summary>
public sealed record InterceptorSetting(FieldInfo Field, object Value)
{
    /// <summary>
    /// The fields a level may set: how an interceptor moves and where it starts. The rest of its public fields are
    /// the state of a match in play (counts, targets, whether it went to catch), which a level file must not reach.
    /// </summary>
    public static readonly IReadOnlySet<string> LevelFields = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(CatchingEnemy.EnemyType),
        nameof(CatchingEnemy.speed),
        nameof(CatchingEnemy.RunDistance),
        nameof(CatchingEnemy.ReactDisOffset),
        nameof(CatchingEnemy.StartRight),
        nameof(CatchingEnemy.MinusNotInvert),
        nameof(CatchingEnemy.delaySeq),
        nameof(CatchingEnemy.ydisUp),
        nameof(CatchingEnemy.ydisDown),
    };
}
