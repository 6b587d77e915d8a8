using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    private const float SlowMotionTweenSeconds = 0.02f;
    private const float PitchTweenSeconds = 0.5f;

    /// <summary>The last throw's slow motion: its time scale and how long it lasts, in real seconds.</summary>
    public const float LastThrowTimeScale = 0.25f;
    public const float LastThrowSlowSeconds = 2f;

    /// <summary>A knock-out's slow motion, and its shake.</summary>
    public const float KnockOutTimeScale = 0.2f;
    public const float KnockOutSlowSeconds = 1.35f;
    public static readonly ShakeSetting KnockOutShake = new(7f, 20f, 0.05f, 0.35f);

    /// <summary>The crowd's ambience plays at this pitch while the game runs slow.</summary>
    public const float SlowAmbiencePitch = 0.5f;

    /// <summary>
    /// Opens the pause window and stops time, unless a slow motion runs, the scene is being left, or an outcome
    /// panel is up: a pause window stacked on "Intercepted!" would leave the player two panels to get out of.
    /// </summary>
    public void Pause()
    {
        if (!canPause || OutcomeShown || IsReplay) return;
        PauseWindow?.OpenWindow();
        Host.Time.TimeScale = 0f;
    }

    public void Resume()
    {
        PauseWindow?.CloseWindow();
        Host.Time.TimeScale = 1f;
    }

    /// <summary>The win, loss or pause panel covers the match.</summary>
    public bool PanelUp => OutcomeShown || PauseWindow is { IsOpen: true };

    /// <summary>An outcome panel is up, and the controls under it must not react.</summary>
    private bool OutcomeShown => WinPanel is { ActiveSelf: true } || LosePanel is { ActiveSelf: true };

    /// <summary>R restarts the level from its first thrower; Escape (the back button on phones) pauses, and resumes again.</summary>
    private void Keys()
    {
        // A replay's keys are its own controls'.
        if (IsReplay || !Host.Services.TryGet<InputSystem>(out var input)) return;
        if (input.WasPressed(Key.R))
        {
            Tweens.KillAll();
            LoadScene(GameScenes.Match);
        }
        if (!input.WasPressed(Key.Escape)) return;
        if (PauseWindow is { IsOpen: true }) Resume();
        else Pause();
    }

    /// <summary>The last throw runs at a quarter speed for 2 s of real time.</summary>
    public IEnumerator<Wait> Slowmoe()
    {
        canPause = false;
        Tweens.Float(Host.Time.TimeScale, LastThrowTimeScale, SlowMotionTweenSeconds, SetTimeScale);
        Tweens.Float(AmbiencePitch, SlowAmbiencePitch, PitchTweenSeconds, SetPitch);
        yield return Wait.RealSeconds(LastThrowSlowSeconds);
        Tweens.Float(Host.Time.TimeScale, 1f, SlowMotionTweenSeconds, SetTimeScale).OnComplete(() => canPause = true);
        Tweens.Float(AmbiencePitch, 1f, PitchTweenSeconds, SetPitch);
    }

    /// <summary>A knock-out by the charged disc; the disc runs it as its own routine.</summary>
    public IEnumerator<Wait> ExploSlowMo()
    {
        canPause = false;
        Tweens.Float(Host.Time.TimeScale, KnockOutTimeScale, SlowMotionTweenSeconds, SetTimeScale);
        Tweens.Float(AmbiencePitch, SlowAmbiencePitch, PitchTweenSeconds, SetPitch);
        Shake(KnockOutShake);
        int explosion = SoundHolder.instance is { } sounds ? Audio.PlaySound(sounds.ExplosionEffect) : 0;
        StopRoutine(PitchChecker);
        PitchChecker = StartRoutine(PitchCheck());
        if (Audio.GetAudio(explosion) is { } blast) blast.Pitch += PitchIncrease;
        yield return Wait.RealSeconds(KnockOutSlowSeconds);
        Tweens.Float(Host.Time.TimeScale, 1f, SlowMotionTweenSeconds, SetTimeScale).OnComplete(() => canPause = true);
        Tweens.Float(AmbiencePitch, 1f, PitchTweenSeconds, SetPitch);
    }

    public IEnumerator<Wait> PitchCheck()
    {
        PitchIncrease += 0.5f;
        yield return Wait.RealSeconds(2f);
        PitchIncrease = 0f;
    }

    public void SetTimeScale(float time) => Host.Time.TimeScale = time;

    public void SetPitch(float pitch)
    {
        if (Audio.GetMusicAudio(AmbientNoise) is { } ambience) ambience.Pitch = pitch;
    }

    /// <summary>On mutes music and sounds (interface clicks stay) and remembers the choice without saving.</summary>
    public void TurnSound(UiToggle t) => SoundSwitch.Apply(Audio, Store, t.IsOn);

    public void TurnOnSound() => SoundSwitch.TurnOn(Audio);

    private float AmbiencePitch => Audio.GetMusicAudio(AmbientNoise)?.Pitch ?? 1f;
}
