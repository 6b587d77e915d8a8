using System.Numerics;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Content.Levels;

/// <summary>One interceptor of an arrangement: its settings, and its place relative to the arrangement (Euler degrees).</summary>
public sealed record InterceptorDefinition(IReadOnlyList<InterceptorSetting> Settings, Vector3 Position, Vector3 Rotation)
{
    public void ApplyTo(CatchingEnemy enemy)
    {
        foreach (var setting in Settings) setting.Field.SetValue(enemy, setting.Value);
    }
}
