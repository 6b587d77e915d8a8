using System.Numerics;

namespace Quorbit.Game.Content.Levels;

/// <summary>
/// An interceptor arrangement as a level file gives it. <see cref="Position"/> is the arrangement's own
/// position (set-up offsets it by the spacing × the gap index); null means teammate 0's position.
/// </summary>
public sealed record ArrangementDefinition(string Name, Vector3? Position, IReadOnlyList<InterceptorDefinition> Interceptors);
