using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Ads;

/// <summary>
/// Draws the ad the ads service has on screen as the game's own full-screen page: one of its pages in turn (a
/// season, the shop, the leaderboard), the time left, and the button that closes it. An interstitial may be
/// skipped once the service allows it; closing a rewarded video before its end forfeits the reward.
/// </summary>
public sealed class HouseAdPanel : Behaviour
{
    public const string SkipText = "Skip";
    public const string ForfeitText = "Close (no reward)";

    public SceneObject Panel = null!;

    /// <summary>The page as a window, so that keys stay on the ad while it shows.</summary>
    public UiWindow Window = null!;
    public UiText Heading = null!;
    public UiText Countdown = null!;
    public UiText Footer = null!;
    public UiButtonWidget SkipButton = null!;
    public UiText SkipLabel = null!;
    public List<HouseAdCreative> Creatives = new();

    /// <summary>The live play behind the page of a rewarded video, under the card and the countdown.</summary>
    public UiImage? Video;
    public UiImage? CardImage;
    public Engine.Maths.Color4 CardColour;

    /// <summary>The card lets the live play show through it.</summary>
    public const float CardOverVideoAlpha = 0.72f;

    public static readonly Engine.Maths.Color4 LockedColour = new(0.62f, 0.66f, 0.78f, 1f);
    public static readonly Engine.Maths.Color4 UnlockedColour = new(0.97f, 0.97f, 1f, 1f);

    private string? _shown;
    private int _next;

    /// <summary>The page on show, or null.</summary>
    public HouseAdCreative? Current { get; private set; }

    private SimulatedAds? Ads => Host.Services.TryGet<SimulatedAds>(out var ads) ? ads : null;

    private IHouseVideo? _playing;

    /// <summary>Whether live play shows behind the page.</summary>
    public bool PlaysVideo => _playing is not null;

    protected override void Start()
    {
        Panel.SetActive(false);
        Video?.Object.SetActive(false);
    }

    protected override void OnDestroy() => StopVideo();

    protected override void Update()
    {
        var ads = Ads;
        string? showing = ads?.Showing;
        if (showing != _shown)
        {
            _shown = showing;
            if (showing is null) Hide();
            else Show(ads is not null && showing != ads.DefaultPlacement);
        }
        if (showing is null || ads is null) return;

        _playing?.Advance();
        bool rewarded = showing != ads.DefaultPlacement;
        Heading.Text = rewarded ? "Rewarded video" : "Advertisement";
        Footer.Text = rewarded ? "Watch to the end for your reward" : "The game goes on right after this";
        Countdown.Text = ads.CountdownSeconds is { } total ? Whole(total - ads.ShownSeconds) : "";
        double locked = ads.SecondsUntilClosable;
        // The button stays focusable while locked, so keys cannot wander to the controls under the ad.
        SkipLabel.Color = locked > 0 ? LockedColour : UnlockedColour;
        SkipLabel.Text = rewarded ? ForfeitText : locked > 0 ? SkipText + " in " + Whole(locked) : SkipText;
    }

    /// <summary>The close button: a skip, when the service lets the player close the ad now; before that it does nothing.</summary>
    public void Skip() => Ads?.Close();

    private void Show(bool rewarded)
    {
        StopVideo();
        // Only a rewarded video is sold as one; an interstitial stays the page alone.
        if (rewarded && Video is not null && Host.Services.TryGet<IHouseVideo>(out var video) && video.Start() is { } picture)
        {
            _playing = video;
            Video.Sprite = picture;
            Video.Object.SetActive(true);
            if (CardImage is not null) CardImage.Color = CardColour with { A = CardOverVideoAlpha };
        }
        foreach (var c in Creatives) c.Root.SetActive(false);
        if (Creatives.Count > 0)
        {
            Current = Creatives[_next++ % Creatives.Count];
            Current.Refresh();
            Current.Root.SetActive(true);
        }
        Window.OpenWindow();
    }

    private void Hide()
    {
        StopVideo();
        Current = null;
        Window.CloseWindow();
        // With the page gone, its skip button may still hold the focus; the screen under it takes it back.
        if (Host.Services.TryGet<UiCanvas>(out var canvas) && canvas.Focused is not { IsInteractable: true }) canvas.FocusFirst();
    }

    private void StopVideo()
    {
        if (_playing is null) return;
        _playing.Stop();
        _playing = null;
        Video?.Object.SetActive(false);
        if (CardImage is not null) CardImage.Color = CardColour;
    }

    private static string Whole(double seconds) => Math.Max(0, (int)Math.Ceiling(seconds - 1e-6)).ToString(CultureInfo.InvariantCulture);
}
