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
    private static Func<PreferenceStore>? _store;
    private static int availableCoins;
    private static bool _loaded;
    private static int _promised;

    /// <summary>A new run of the game: the balance is read afresh from <paramref name="store"/> at its first use.</summary>
    public static void StartRun(Func<PreferenceStore> store)
    {
        _store = store;
        _loaded = false;
        availableCoins = 0;
        _promised = 0;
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
        availableCoins = Clamped((long)availableCoins + amount);
        if (WriteSaved() is { } store) store.Save();
    }

    /// <summary>
    /// Coins that are the player's from now on but shown later: "Coins" holds them at once, and the
    /// caller's next save keeps them even if the run ends before <see cref="Deliver"/>.
    /// </summary>
    public static void Promise(int amount)
    {
        Load();
        _promised = Clamped((long)_promised + Math.Max(0, amount));
        WriteSaved();
    }

    /// <summary>Promised coins arrive in the balance shown; with a save, as every change of it.</summary>
    public static void Deliver(int amount)
    {
        Load();
        int given = Math.Min(Math.Max(0, amount), _promised);
        _promised -= given;
        UpdateCoins(given);
    }

    private static PreferenceStore? WriteSaved()
    {
        if (_store is null) return null;
        var store = _store();
        store.WriteInt(SavedKeys.Coins, Clamped((long)availableCoins + _promised));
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
        if (_loaded) return;
        _loaded = true;
        availableCoins = _store?.Invoke().ReadInt(SavedKeys.Coins, SavedKeys.CoinsDefault) ?? SavedKeys.CoinsDefault;
    }
}
