using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>
/// The coin balance: one class-wide value for the whole run, read from "Coins" at its first use and
/// written back, with a save, on every change. It never reads below 0.
/// </summary>
public static class CoinSystem
{
    private static Func<PreferenceStore>? _store;
    private static int availableCoins;
    private static bool _loaded;

    /// <summary>A new run of the game: the balance is read afresh from <paramref name="store"/> at its first use.</summary>
    public static void StartRun(Func<PreferenceStore> store)
    {
        _store = store;
        _loaded = false;
        availableCoins = 0;
    }

    public static int AvailableCoins
    {
        get
        {
            Load();
            if (availableCoins < 0) availableCoins = 0;
            return availableCoins;
        }
    }

    /// <summary>Adds a signed amount; a result below 0 becomes 0. Callers check the balance before spending.</summary>
    public static void UpdateCoins(int amount)
    {
        Load();
        availableCoins = Math.Max(0, availableCoins + amount);
        if (_store is null) return;
        var store = _store();
        store.WriteInt(SavedKeys.Coins, availableCoins);
        store.Save();
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        availableCoins = _store?.Invoke().ReadInt(SavedKeys.Coins, SavedKeys.CoinsDefault) ?? SavedKeys.CoinsDefault;
    }
}
