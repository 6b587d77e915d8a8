using Quorbit.Engine.Audio;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Ads;

/// <summary>
/// The run's one ads manager: the interstitial that takes the place of every fifth counted action, the rewarded
/// videos for coins and for the undo of a lost throw, the rating window with its links, and the return reminders
/// sent when the player leaves. The first instance survives every scene load; the copies later scenes carry remove
/// themselves. Every wake, the copies' included, clears the reminders still pending.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsListener, IMatchAds
{
    public const int CountedActionsPerInterstitial = 5;
    public const float LeadInSeconds = 4f;
    public const float CommercialVolume = 0.7f;

    public static AdsManager? instance
    {
        get => GameRun.Of<RunInstance<AdsManager>>().Value;
        set => GameRun.Of<RunInstance<AdsManager>>().Value = value;
    }

    /// <summary>Shows the prepared picture during the promotional share.</summary>
    public UiImage? ScreenShot;

    /// <summary>The lead-in overlay before an interstitial.</summary>
    public SceneObject? AdsBauty;

    public AudioClip? CommericalSound;

    /// <summary>The rating window.</summary>
    public UiWindow? EnjoyRate;

    public string GooglePlay_ID = AdsSettings.HouseGameId;

    public bool TestMode = true;

    public string myPlacementId = SimulatedAds.RewardedVideoPlacement;

    public int AddedCoins;

    public int Count;

    public bool Super;

    /// <summary>The game's store page; without one the rate button is hidden.</summary>
    public string? StorePageAddress;

    /// <summary>The studio's social page; without one the follow button is hidden.</summary>
    public string? SocialPageAddress;

    public SceneObject? RateButton;

    public SceneObject? FollowButton;

    /// <summary>Starts the promotional screenshot share with the given picture element.</summary>
    public Action<UiImage?>? ShareScreenshot;

    private int[] _returnNotifications = [];
    private IAdsMatch? _superMatch;
    private bool _listening;

    private IAdsService? Service => Host.Services.TryGet<IAdsService>(out var ads) ? ads : null;

    private INotificationService? Notifications => Host.Services.TryGet<INotificationService>(out var n) ? n : null;

    /// <summary>The match controller of the game scene, when one is alive.</summary>
    private IAdsMatch? Match => Host.Services.TryGet<IAdsMatch>(out var match) ? match : null;

    protected override void Awake()
    {
        Notifications?.CancelAll();
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Object.SetActive(false);
            Host.Destroy(Object);
            return;
        }
        instance = this;
        Host.SurviveLoads(Object);
        Host.Services.Set<IMatchAds>(this);
        Host.Scenes.SceneLoaded += OnSceneLoaded;
        if (RateButton is not null) RateButton.SetActive(HasAddress(StorePageAddress));
        if (FollowButton is not null) FollowButton.SetActive(HasAddress(SocialPageAddress));
    }

    protected override void Start()
    {
        if (instance != this || Service is not { } ads) return;
        ads.AddListener(this);
        _listening = true;
        ads.Initialize(GooglePlay_ID, TestMode);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_listening) Service?.RemoveListener(this);
        Host.Services.Remove<IMatchAds>(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && instance == this) ScheduleReturnNotifications();
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this) ScheduleReturnNotifications();
    }

    /// <summary>One counted action; on the fifth the interstitial starts instead and the caller stops.</summary>
    public bool UpdateCount()
    {
        Count += 1;
        if (Count < CountedActionsPerInterstitial) return false;
        DisplayForcedAds();
        Count = 0;
        return true;
    }

    public void DisplayForcedAds() => StartRoutine(Display_());

    public IEnumerator<Wait> Display_()
    {
        if (CommericalSound is not null) Host.Audio.PlaySound(CommericalSound, CommercialVolume);
        AdsBauty?.SetActive(true);
        // The action the ad takes the place of must not be pressed again with a key under the lead-in.
        if (Host.Services.TryGet<UiCanvas>(out var canvas)) canvas.SetFocus(null);
        yield return Wait.RealSeconds(LeadInSeconds);
        if (Service is { } ads) ads.Show();
        else AdsBauty?.SetActive(false);
    }

    /// <summary>The rewarded video for <paramref name="i"/> coins.</summary>
    public void DisplayVideoAd(int i)
    {
        // The amount is set first: a placement that answers at once must already find it.
        AddedCoins = i;
        Super = false;
        Service?.Show(myPlacementId);
    }

    /// <summary>The rewarded video of an undo; watched to the end, it undoes the lost throw.</summary>
    public void SuperRetryAd()
    {
        Super = true;
        _superMatch = Match;
        Service?.Show(myPlacementId);
    }

    public void OnReady(string placement) { }

    public void OnStart(string placement) => AdsBauty?.SetActive(false);

    public void OnError(string message)
    {
        Host.Time.TimeScale = 1f;
        AdsBauty?.SetActive(false);
        ClearSuper();
        Host.Log.Warning($"Ads: {message}");
    }

    public void OnFinish(string placement, AdResult result)
    {
        // Only the rewarded placement pays; an interstitial watched to the end grants nothing.
        if (placement == myPlacementId)
        {
            if (result == AdResult.Finished)
            {
                if (Super) SuperRetryFinished();
                else CoinSystem.UpdateCoins(AddedCoins);
            }
            else
            {
                ClearSuper();
            }
        }
        Host.Time.TimeScale = 1f;
    }

    public void RateWindow() => EnjoyRate?.OpenWindow();

    /// <summary>Opens the store page from the game scene; the answer is kept only when the page really opened.</summary>
    public void Rate()
    {
        if (Match is null) return;
        if (!HasAddress(StorePageAddress) || !Host.Services.TryGet<IAddressOpener>(out var opener) || !opener.Open(StorePageAddress!)) return;
        var store = Saved.Store(Host);
        store.WriteInt(SavedKeys.Rate, 1);
        store.Save();
        EnjoyRate?.CloseWindow();
    }

    public void Follow()
    {
        if (HasAddress(SocialPageAddress) && Host.Services.TryGet<IAddressOpener>(out var opener)) opener.Open(SocialPageAddress!);
        EnjoyRate?.CloseWindow();
    }

    public void Share()
    {
        ShareScreenshot?.Invoke(ScreenShot);
        EnjoyRate?.CloseWindow();
    }

    public void NoThanks()
    {
        Match?.NoThanksVoid();
    }

    /// <summary>The ids of the reminders this run has scheduled last.</summary>
    public IReadOnlyList<int> ReturnNotificationIds => _returnNotifications;

    private void ScheduleReturnNotifications()
    {
        if (Notifications is not { } notifications) return;
        // A second pause replaces the reminders of the first instead of doubling them.
        foreach (int id in _returnNotifications) notifications.Cancel(id);
        _returnNotifications = ReturnNotifications.Send(notifications);
        Host.Log.Info($"Return reminders scheduled: {_returnNotifications.Length}");
    }

    private void SuperRetryFinished()
    {
        var match = _superMatch;
        ClearSuper();
        // The undo is for the lost match it was asked in; once that is gone there is nothing to undo.
        if (match is null || match != Match || !match.IsOver || match.IsWon) return;
        match.Retry(true);
    }

    private void ClearSuper()
    {
        Super = false;
        _superMatch = null;
    }

    private void OnSceneLoaded(Scene scene) => ClearSuper();

    private static bool HasAddress(string? address) => WebAddress.TryParse(address, out _, out _);
}
