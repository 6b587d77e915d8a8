using Quorbit.Engine.Audio;
using Quorbit.Game.Content;

namespace Quorbit.Game.Frontend;

/// <summary>The clips of the game, synthesised once per run, and the record of what has played.</summary>
public sealed class GameSounds(PlayedSounds? recorder)
{
    public AudioClip ThrowWhoosh { get; } = SoundSynth.ThrowWhoosh();
    public AudioClip Pass { get; } = SoundSynth.Pass();
    public AudioClip Click { get; } = SoundSynth.Click();
    public AudioClip Explosion { get; } = SoundSynth.Explosion();
    public AudioClip CrowdAmbience { get; } = SoundSynth.CrowdAmbience();
    public AudioClip MenuMusic { get; } = SoundSynth.MenuMusic();
    public AudioClip WinFanfare { get; } = SoundSynth.WinFanfare();
    public AudioClip LossSting { get; } = SoundSynth.LossSting();
    public AudioClip Celebration { get; } = SoundSynth.Celebration();

    /// <summary>The clip names played since the last call; empty when the audio output is not recorded.</summary>
    public List<string> TakePlayed() => recorder?.TakePlayed() ?? new List<string>();
}
