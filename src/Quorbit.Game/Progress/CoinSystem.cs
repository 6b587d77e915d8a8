using Quorbit.Engine.Routines;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;
using Quorbit.Game.Social;

namespace Quorbit.Game.Progress;

/// <summary>
/// The coin balance: one class-wide value for the whole run, read from "Coins" at its first use and
/// written back, with a save, on every change. It never reads below 0 and stops at the largest integer.
/// Coins can be promised before the player sees them arrive: they are on disk at once, with whatever
/// save comes next, and join the balance shown when they are delivered.
/// </summary>
public static class CoinSystem
{
    // The balance of the run (GameRun): read from the store at its first use.
    private sealed class RunValues
    {
        public Func<PreferenceStore>? Store;
        public int AvailableCoins;
        public bool Loaded;
        public int Promised;
    }

    private static RunValues Run => GameRun.Of<RunValues>();

    /// <summary>A new run of the game: the balance is read afresh from <paramref name="store"/> at its first use.</summary>
    public static void StartRun(Func<PreferenceStore> store)
    {
        GameRun.Reset<RunValues>();
        Run.Store = store;
    }

    public static int AvailableCoins
    {
        get
        {
            Load();
            if (Run.AvailableCoins < 0) Run.AvailableCoins = 0;
            return Run.AvailableCoins;
        }
    }

    /// <summary>Adds a signed amount; a result below 0 becomes 0. Callers check the balance before spending.</summary>
    public static void UpdateCoins(int amount)
    {
        Load();
        Run.AvailableCoins = Clamped((long)Run.AvailableCoins + amount);
        if (WriteSaved() is { } store) store.Save();
    }

    /// <summary>
    /// Coins that are the player's from now on but shown later: "Coins" holds them at once, and the
    /// caller's next save keeps them even if the run ends before <see cref="Deliver"/>.
    /// </summary>
    public static void Promise(int amount)
    {
        Load();
        Run.Promised = Clamped((long)Run.Promised + Math.Max(0, amount));
        WriteSaved();
    }

    /// <summary>Promised coins arrive in the balance shown; with a save, as every change of it.</summary>
    public static void Deliver(int amount)
    {
        Load();
        int given = Math.Min(Math.Max(0, amount), Run.Promised);
        Run.Promised -= given;
        UpdateCoins(given);
    }

    private static PreferenceStore? WriteSaved()
    {
        if (Run.Store is null) return null;
        var store = Run.Store();
        store.WriteInt(SavedKeys.Coins, Clamped((long)Run.AvailableCoins + Run.Promised));
        return store;
    }

    private static int Clamped(long coins) => (int)Math.Clamp(coins, 0, int.MaxValue);

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>
    /// The promotional share: shows one of the prepared pictures in <paramref name="m_Image"/> for three frames,
    /// captures the screen with it, hides it again and shares the capture with the invitation text. Start it as a
    /// routine of the caller; a share asked for while another runs does nothing.
    /// </summary>
    public static IEnumerator<Wait> TakeSSAndShare(UiImage m_Image)
    {
        var host = m_Image.Host;
        var sharing = Sharing.Of(host);
        if (!sharing.TryBegin()) yield break;
        try
        {
            int n = host.Random.Range(0, PreparedShots.Count);
            if (PreparedShots.Load(host, n) is not { } picture)
            {
                Notice.Show(host, "The pictures for sharing are still being made. Try again in a moment.");
                yield break;
            }
            m_Image.Object.SetActive(true);
            m_Image.Sprite = picture;
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            string? file = sharing.CaptureToFile(host, out string why);
            m_Image.Object.SetActive(false);
            if (file is null)
            {
                Notice.Show(host, "The screenshot could not be taken: " + why);
                yield break;
            }
            sharing.Share(host, file, Sharing.PromotionalSubject, Sharing.PromotionalText + sharing.StorePageAddress);
        }
        finally
        {
            if (!m_Image.IsDestroyed) m_Image.Object.SetActive(false);
            sharing.End();
        }
    }

    private static void Load()
    {
        if (Run.Loaded) return;
        Run.Loaded = true;
        Run.AvailableCoins = Run.Store?.Invoke().ReadInt(SavedKeys.Coins, SavedKeys.CoinsDefault) ?? SavedKeys.CoinsDefault;
    }
}
