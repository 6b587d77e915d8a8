using Quorbit.Engine.Audio;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Frontend;

/// <summary>
/// Every change of scene: covers the screen with a fading panel, may show a hint, loads the scene and uncovers
/// it again. The first loading screen to start is kept for the whole run; copies that later scenes carry remove
/// themselves. It also swaps the menu music for the match's ambience and back, and tells the match when it may pause.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const float HintChance = 0.75f;
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 1.35f;
    public const float HoldSeconds = 0.65f;
    public const float HoldWithHintSeconds = 2f;

    public static LoadingScreen? instance
    {
        get => GameRun.Of<RunInstance<LoadingScreen>>().Value;
        set => GameRun.Of<RunInstance<LoadingScreen>>().Value = value;
    }

    public static readonly IReadOnlyList<string> DefaultHints =
    [
        "Is the game running slow?? try changing the graphics settings in the main menu",
        "Submit your score on the Leader board in rankings",
        "Activate your quorbit mode by filling up the bar",
        "Activating the quorbit mode can give you a lot of points",
        "You can share screenshots of Quorbit to your friends",
        "Each enemy type has a different pattern to study",
        "Watch out for the attacking fellas",
        "Connect to the internet for complete experience",
        "Always check the App Store for an Update",
        "Your rating and comments are well appreciated",
        "The Shop is full of awesome stuff",
        "Get cool costumes at the shop",
        "Out of coins, Get more at the shop",
        "Stay awesome and play quorbit",
        "Do you know? Playing Quorbit everyday increases problem solving skills",
        "Blast through enemies with an activated quorbit",
        "Free Undos exists",
        "You can inverts the controls in settings",
    ];

    /// <summary>The hint's text element; shown and hidden as a whole.</summary>
    public UiText Hint = null!;

    /// <summary>The panel group that fades; taken from this object when the loading screen starts.</summary>
    public UiGroup LoadingGroup = null!;

    public List<string> Hints = new(DefaultHints);

    /// <summary>
    /// The panel's words and spinner. They leave as soon as the new scene is there, so that only the plain
    /// backdrop fades out: half-transparent text over the new scene reads as a fault.
    /// </summary>
    public SceneObject? Content;

    private Tween? _fade;
    private bool _subscribed;

    /// <summary>True while the panel covers, or is fading over, the screen.</summary>
    public bool IsShowing => Object.ActiveSelf;

    /// <summary>The hint on show, or null.</summary>
    public string? ShownHint => Hint is not null && Hint.Object.ActiveSelf ? Hint.Text : null;

    /// <summary>The scene the change under way loads, or -1 between changes.</summary>
    public int Target { get; private set; } = -1;

    protected override void Start()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            // Switched off at once, so that the copy neither covers nor takes the focus in the frame it has left.
            Object.SetActive(false);
            Host.Destroy(Object);
            return;
        }
        instance = this;
        Host.SurviveLoads(Object);
        LoadingGroup = GetComponent<UiGroup>() ?? Object.AddComponent<UiGroup>();
        Host.Scenes.SceneLoaded += OnLevelLoaded;
        _subscribed = true;
        Fade(0f, 0f, null);
        HideHint();
        Object.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Host.Scenes.SceneLoaded -= OnLevelLoaded;
        if (instance == this) instance = null;
    }

    public void LoadScene(int buildNumber)
    {
        // A control set with a scene number this build lacks would otherwise cover the screen for good.
        if (!Host.Scenes.IsRegistered(buildNumber))
        {
            Host.Log.Warning($"Scene {buildNumber} is not part of this build; no change is made.");
            return;
        }
        HideHint();
        var cover = SceneCover.Of(Host);
        cover.StartChange(buildNumber);
        if (buildNumber != GameScenes.Match) PlayMenuMusic();
        // A pause under the panel would stop the change for good (the wait counts game time) and hide the pause
        // window's buttons behind the panel, so no change may be paused, a reload of the match included.
        cover.Cover(true);
        // A change asked for from a paused match (R in the pause window) would never get past its fade.
        if (Host.Time.TimeScale <= 0f) Host.Time.TimeScale = 1f;
        Host.Tweens.KillAll();
        Target = buildNumber;
        Content?.SetActive(true);
        Object.SetActive(true);
        if (Host.Services.TryGet<UiCanvas>(out var canvas) && GetComponent<LoadingFocus>() is { } focus) canvas.SetFocus(focus);
        Fade(1f, FadeInSeconds, () => StartRoutine(Loading(buildNumber)));
    }

    /// <summary>Shows a hint three times in four; called right after <see cref="LoadScene"/>.</summary>
    public void HintMe()
    {
        if (Host.Random.Value >= HintChance || Hints.Count == 0) return;
        Hint.Text = Hints[Host.Random.Range(0, Hints.Count)];
        Hint.Object.SetActive(true);
    }

    public IEnumerator<Wait> Loading(int buildNumber)
    {
        yield return Wait.Seconds(ShownHint is not null ? HoldWithHintSeconds : HoldSeconds);
        Host.Scenes.LoadAsync(buildNumber);
    }

    public void OnLevelLoaded(Scene scene)
    {
        if (scene.BuildNumber == GameScenes.Match && MenuMusic() is { IsPlaying: true } music) music.Stop();
        // The new match may pause only once it is uncovered.
        if (Object.ActiveSelf) SceneCover.Of(Host).Cover(true);
        Content?.SetActive(false);
        Fade(0f, FadeOutSeconds, OtherStuff);
    }

    public void OtherStuff()
    {
        SceneCover.Of(Host).Cover(false);
        HideHint();
        Target = -1;
        Object.SetActive(false);
        // The scene's own first control takes the focus back from the panel.
        if (Host.Services.TryGet<UiCanvas>(out var canvas)) canvas.FocusFirst();
    }

    private void Fade(float alpha, float seconds, Action? completed)
    {
        _fade?.Kill();
        var group = LoadingGroup;
        if (seconds <= 0f)
        {
            _fade = null;
            group.Alpha = alpha;
            completed?.Invoke();
            return;
        }
        var tween = Host.Tweens.To(group, () => group.Alpha, a => group.Alpha = a, alpha, seconds);
        if (completed is not null) tween.OnComplete(completed);
        _fade = tween;
    }

    private void HideHint()
    {
        if (Hint is not null) Hint.Object.SetActive(false);
    }

    private Audio? MenuMusic() =>
        SoundHolder.instance is { IsDestroyed: false } holder && holder.Music is { } clip ? Host.Audio.GetMusicAudio(clip) : null;

    // Music that is fading out counts as silent: playing it again turns the fade back into a fade-in.
    private void PlayMenuMusic()
    {
        var music = MenuMusic();
        if (music is null) SoundHolder.instance?.StartMusic();
        else if (!music.IsPlaying || music.IsStopping) music.Play();
    }
}
