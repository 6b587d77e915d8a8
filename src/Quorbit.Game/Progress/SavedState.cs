using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>The run's saved state, opened at its first use by whoever installed the game on the host.</summary>
public sealed class SavedState(Func<PreferenceStore> open)
{
    public PreferenceStore Store => open();
}
