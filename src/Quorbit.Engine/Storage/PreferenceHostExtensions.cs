using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Storage;

public static class PreferenceHostExtensions
{
    /// <summary>Opens the store in <paramref name="folder"/> and gives it to the host; problems go to the host's log.</summary>
    public static PreferenceStore AddPreferences(this GameHost host, string folder) =>
        host.AddPreferences(PreferenceStore.Open(folder, host.Log));

    /// <summary>Gives the host a store made elsewhere, such as one in memory for a headless run.</summary>
    public static PreferenceStore AddPreferences(this GameHost host, PreferenceStore store)
    {
        host.Services.Set(store);
        return store;
    }

    extension(GameHost host)
    {
        public PreferenceStore Prefs => host.Services.Get<PreferenceStore>();
    }
}
