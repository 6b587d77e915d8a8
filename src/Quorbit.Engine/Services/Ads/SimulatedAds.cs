using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Ads;

/// <summary>
/// An ads service with no network behind it, for headless runs and for the desktop, where there is no ads
/// network to show real ones. It records every initialisation and show. A shown ad stays pending until
/// <see cref="Finish"/>, <see cref="Skip"/> or <see cref="Fail"/> resolves it, or, when
/// <see cref="AutoFinishSeconds"/> is set, until that many real seconds have passed (then it finishes).
/// With a countdown the player may close the ad early (<see cref="Close"/>), which is a skip; the default
/// placement only once <see cref="SkippableAfterSeconds"/> have passed. An initialisation in test mode
/// shortens every countdown to <see cref="TestModeSeconds"/>.
/// Callbacks are queued and reach the listeners in the next BeforeUpdate phase, in the order they happened.
/// </summary>
public sealed class SimulatedAds : HostSystem, IAdsService
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";

    private readonly List<IAdsListener> _listeners = new();
    private readonly List<IAdsListener> _listenerPass = new();
    private readonly Queue<AdsEvent> _events = new();
    private readonly List<AdsInitialization> _initializations = new();
    private readonly List<string> _shows = new();
    private readonly HashSet<string> _placements;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private double _remainingSeconds;
    private double _shownSeconds;
    private bool _testMode;

    public SimulatedAds(double? autoFinishSeconds = null, params string[] placements)
    {
        if (autoFinishSeconds is < 0 or double.NaN) throw new ArgumentOutOfRangeException(nameof(autoFinishSeconds), autoFinishSeconds, "The countdown cannot be negative.");
        AutoFinishSeconds = autoFinishSeconds;
        _placements = new HashSet<string>(placements.Length > 0 ? placements : [VideoPlacement, RewardedVideoPlacement], StringComparer.Ordinal);
    }

    public string DefaultPlacement => VideoPlacement;

    public bool IsInitialized { get; private set; }

    /// <summary>Real seconds after which a shown ad finishes by itself; null leaves it pending until resolved.</summary>
    public double? AutoFinishSeconds { get; }

    /// <summary>Real seconds the default placement must have shown before the player may close it; null: at once.</summary>
    public double? SkippableAfterSeconds { get; init; }

    /// <summary>The countdown of every ad after an initialisation in test mode.</summary>
    public double TestModeSeconds { get; init; } = 1;

    /// <summary>The countdown of the ad on screen, in real seconds; null without one.</summary>
    public double? CountdownSeconds => Showing is null || AutoFinishSeconds is not { } seconds ? null : _testMode ? Math.Min(seconds, TestModeSeconds) : seconds;

    /// <summary>Real seconds the ad on screen has shown.</summary>
    public double ShownSeconds => Showing is null ? 0 : _shownSeconds;

    /// <summary>Real seconds left before the player may close the ad on screen; 0 when it may be closed now.</summary>
    public double SecondsUntilClosable
    {
        get
        {
            if (Showing is null || Showing != DefaultPlacement || SkippableAfterSeconds is not { } after) return 0;
            double lockSeconds = Math.Min(after, CountdownSeconds ?? after);
            return Math.Max(0, lockSeconds - _shownSeconds);
        }
    }

    public IReadOnlyList<AdsInitialization> Initializations => _initializations;

    /// <summary>Every placement asked for, in order, accepted or not.</summary>
    public IReadOnlyList<string> ShowRequests => _shows;

    /// <summary>The placement of the ad on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Real seconds left before the ad on screen finishes by itself; 0 without a countdown.</summary>
    public double RemainingSeconds => Showing is not null && AutoFinishSeconds is not null ? _remainingSeconds : 0;

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        _initializations.Add(new AdsInitialization(gameId, testMode));
        if (IsInitialized) return;
        _testMode = testMode;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            _events.Enqueue(new AdsEvent(AdsEventKind.Error, "Ads cannot start without a game identifier."));
            return;
        }
        IsInitialized = true;
        foreach (var placement in _placements) _events.Enqueue(new AdsEvent(AdsEventKind.Ready, placement));
    }

    public bool IsReady(string placement) => IsInitialized && Showing is null && _ready.Contains(placement);

    public void Show() => Show(DefaultPlacement);

    public void Show(string placement)
    {
        _shows.Add(placement);
        string? refusal = !IsInitialized ? "Ads are not initialised."
            : !_placements.Contains(placement) ? $"There is no placement '{placement}'."
            : Showing is not null ? $"An ad is already showing ('{Showing}')."
            : !_ready.Contains(placement) ? $"The placement '{placement}' is not ready yet."
            : null;
        if (refusal is not null)
        {
            _events.Enqueue(new AdsEvent(AdsEventKind.Error, refusal));
            return;
        }
        Showing = placement;
        _ready.Remove(placement);
        _remainingSeconds = CountdownSeconds ?? 0;
        _shownSeconds = 0;
        _events.Enqueue(new AdsEvent(AdsEventKind.Start, placement));
    }

    /// <summary>The ad on screen was watched to the end.</summary>
    public void Finish() => Resolve(AdResult.Finished);

    public void Skip() => Resolve(AdResult.Skipped);

    public void Fail() => Resolve(AdResult.Failed);

    /// <summary>
    /// The player closes the ad before its end: a skip. Refused (false) when no ad shows or the default
    /// placement has not yet shown for <see cref="SkippableAfterSeconds"/>.
    /// </summary>
    public bool Close()
    {
        if (Showing is null || SecondsUntilClosable > 0) return false;
        Skip();
        return true;
    }

    public override void BeforeUpdate(GameTime time)
    {
        // Only what was queued before the phase: a listener that shows another ad hears of it next frame.
        int count = _events.Count;
        for (int i = 0; i < count; i++) Dispatch(_events.Dequeue());

        if (Showing is not null) _shownSeconds += time.UnscaledDeltaTime;
        if (Showing is not null && AutoFinishSeconds is not null)
        {
            _remainingSeconds -= time.UnscaledDeltaTime;
            if (_remainingSeconds <= 0) Finish();
        }
    }

    private void Resolve(AdResult result)
    {
        var placement = Showing ?? throw new InvalidOperationException("No ad is showing.");
        Showing = null;
        _events.Enqueue(new AdsEvent(AdsEventKind.Finish, placement, result));
        // Like a network fetching the next ad, the placement is offered again after each show.
        _events.Enqueue(new AdsEvent(AdsEventKind.Ready, placement));
    }

    private void Dispatch(AdsEvent e)
    {
        if (e.Kind == AdsEventKind.Ready) _ready.Add(e.Text);
        // A listener may add or remove listeners while it is told; this pass tells those present now.
        _listenerPass.Clear();
        _listenerPass.AddRange(_listeners);
        foreach (var listener in _listenerPass)
        {
            switch (e.Kind)
            {
                case AdsEventKind.Ready: listener.OnReady(e.Text); break;
                case AdsEventKind.Start: listener.OnStart(e.Text); break;
                case AdsEventKind.Finish: listener.OnFinish(e.Text, e.Result); break;
                case AdsEventKind.Error: listener.OnError(e.Text); break;
            }
        }
    }
}
