using System.Globalization;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Storage;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Progress;
using Quorbit.Game.Social;

namespace Quorbit.Game.Frontend;

/// <summary>
/// Backs the main menu's buttons and fills the current level and coin labels, in the menu and in the match.
/// Opening the menu merges the level progress; every scene change goes to the loading screen.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    public const int MaxScoresReset = 100;
    public const float CoinHintSeconds = 2f;

    /// <summary>
    /// With no coins the count glows towards the coin's own gold and back, a hint that coins are to be earned; it
    /// never turns red or blinks, which would read as an error.
    /// </summary>
    public static readonly Color4 CoinHintColour = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>The current level's label; may be absent outside the match.</summary>
    public UiText? levelText;

    /// <summary>The coin balance's label.</summary>
    public UiText? coinText;

    /// <summary>The picture element that sharing shows.</summary>
    public UiImage? ScreenShot;

    /// <summary>Shown instead of a screen that this build does not have yet.</summary>

    private string _coinsShown = "";
    private int _coinsValue = int.MinValue;

    private PreferenceStore Store => Saved.Store(Host);

    /// <summary>A player level's name (the editor's test-play has none) when one is in play.</summary>
    private string? PlayedName() => Host.Services.TryGet<Content.Levels.PlayerLevels>(out var mine) && mine.Playing is { } name
        ? (name.Length == 0 ? "Test play" : Quorbit.Engine.Text.RichText.Escape(name))
        : null;

    protected override void Start()
    {
        var store = Store;
        int scene = Host.Scenes.ActiveBuildNumber;
        // Out of the match, no shared level is playing any more.
        if (scene != GameScenes.Match) CommunityPlay.Current = null;
        if (scene == GameScenes.Match)
        {
            int playLevel = store.ReadInt(SavedKeys.PlayLevel, SavedKeys.PlayLevelDefault);
            int level = playLevel != 0 ? playLevel : store.ReadInt(SavedKeys.Level, SavedKeys.LevelDefault);
            if (levelText is not null)
                levelText.Text = CommunityPlay.Current is { } shared ? Quorbit.Engine.Text.RichText.Escape(shared.Title) : PlayedName() ?? "Level " + Decimal(level);
            int coins = CoinSystem.AvailableCoins;
            if (coinText is not null)
            {
                coinText.Text = Decimal(coins);
                if (coins == 0) PulseCoinsHint(coinText);
            }
        }
        else
        {
            if (levelText is null) return;
            levelText.Text = "Current level: " + Decimal(store.ReadInt(SavedKeys.Level, SavedKeys.LevelDefault));
        }
        if (scene != GameScenes.MainMenu) return;

        int saved = store.ReadInt(SavedKeys.Level, SavedKeys.LevelDefault);
        int play = store.ReadInt(SavedKeys.PlayLevel, SavedKeys.PlayLevelDefault);
        if (saved < play)
        {
            store.WriteInt(SavedKeys.Level, play);
            if (levelText is not null) levelText.Text = "Current level: " + Decimal(play);
        }
        store.WriteInt(SavedKeys.PlayLevel, 0);
        store.Save();
    }

    // Late, so that coins earned or spent anywhere this frame show in the same frame.
    protected override void LateUpdate()
    {
        if (coinText is null) return;
        int coins = CoinSystem.AvailableCoins;
        if (coins != _coinsValue)
        {
            _coinsValue = coins;
            _coinsShown = Decimal(coins);
        }
        if (coinText.Text != _coinsShown) coinText.Text = _coinsShown;
    }

    protected override void OnApplicationQuit()
    {
        var store = Store;
        store.WriteInt(SavedKeys.PlayLevel, 0);
        store.Save();
    }

    public void LoadScene(int buildNumber)
    {
        if (!Host.Scenes.IsRegistered(buildNumber))
        {
            RefuseMissing(buildNumber);
            return;
        }
        if (buildNumber == GameScenes.Match && InterstitialTookOver()) return;
        var loading = LoadingScreen.instance;
        if (loading is null) return;
        loading.LoadScene(buildNumber);
        loading.HintMe();
        SoundHolder.instance?.PlayUISound();
    }

    public void SelectScreen()
    {
        if (!Host.Scenes.IsRegistered(GameScenes.LevelSelect))
        {
            RefuseMissing(GameScenes.LevelSelect);
            return;
        }
        LoadingScreen.instance?.LoadScene(GameScenes.LevelSelect);
    }

    public void Quit()
    {
        SoundHolder.instance?.PlayUISound();
        Host.Quit();
    }

    public void Reset()
    {
        Store.WriteInt(SavedKeys.Level, 0);
        SoundHolder.instance?.PlayUISound();
    }

    public void ResetName() => Store.Delete(SavedKeys.PlayerName);

    /// <summary>Forgets the rating answer and the best scores up to the first level never won, at most 100 of them.</summary>
    public void ResetScores()
    {
        var store = Store;
        store.Delete(SavedKeys.Rate);
        for (int n = 0; n < MaxScoresReset; n++)
        {
            string key = SavedKeys.LevelScore(n);
            if (store.ReadInt(key, SavedKeys.LevelScoreDefault) == 0) break;
            store.Delete(key);
        }
    }

    /// <summary>Shares a picture of the game with the invitation text; a press while a share runs does nothing.</summary>
    public void ShareStuff()
    {
        if (ScreenShot is null || Sharing.Of(Host).IsBusy) return;
        SoundHolder.instance?.PlayUISound();
        StartRoutine(CoinSystem.TakeSSAndShare(ScreenShot));
    }

    // A control that names a scene this build does not have leaves the player where they are.
    private void RefuseMissing(int buildNumber) => Host.Log.Warning($"There is no scene {buildNumber} to open; the menu stays.");

    /// <summary>The ads manager's interstitial cadence, when the run has an ads manager; true when an interstitial was shown instead.</summary>
    private bool InterstitialTookOver() => Host.Services.TryGet<IMatchAds>(out var ads) && ads.UpdateCount();

    private void PulseCoinsHint(UiText label) =>
        Host.Tweens.To(label, () => label.Color, c => label.Color = c, CoinHintColour, CoinHintSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetOwner(this);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
