using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>The saved-state store of a host's game, opened at its first use.</summary>
public static class Saved
{
    public static PreferenceStore Store(GameHost host) => host.Services.Get<SavedState>().Store;
}
