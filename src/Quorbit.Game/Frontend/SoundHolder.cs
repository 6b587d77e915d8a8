using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Frontend;

/// <summary>The shared clips of the whole run; the first instance survives every scene load and starts the music once.</summary>
public sealed class SoundHolder : Behaviour
{
    public static SoundHolder? instance
    {
        get => GameRun.Of<RunInstance<SoundHolder>>().Value;
        set => GameRun.Of<RunInstance<SoundHolder>>().Value = value;
    }

    public AudioClip BallThrow = null!;
    public AudioClip BallPassedEnemy = null!;
    public AudioClip UiButtonSound = null!;
    public AudioClip Music = null!;
    public AudioClip ExplosionEffect = null!;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Host.Destroy(Object);
            return;
        }
        instance = this;
        Host.SurviveLoads(Object);
        StartMusic();
    }

    /// <summary>Starts the background music, kept across scenes; returns its audio identifier.</summary>
    public int StartMusic() => Host.Audio.PlayMusic(Music, 0.5f, loop: true, persist: true, fadeInSeconds: 2.5f, fadeOutSeconds: 1.05f);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayUISound() => Host.Audio.PlayUISound(UiButtonSound);
}
