using Quorbit.Engine.Audio;
using Quorbit.Engine.Loop;
using Quorbit.Game.Content;

namespace Quorbit.Game.Frontend;

/// <summary>The clips of the game and the record of what has played.</summary>
public sealed class GameSounds(PlayedSounds? recorder)
{
    /// <summary>The run's sounds.</summary>
    public static GameSounds Of(GameHost host) => host.Services.Get<GameSounds>();

    // Clips are immutable PCM, so every host of the process shares one synthesis of them.
    private static readonly Lazy<AudioClip[]> Shared = new(() =>
    [
        SoundSynth.ThrowWhoosh(), SoundSynth.Pass(), SoundSynth.Click(), SoundSynth.Explosion(), SoundSynth.CrowdAmbience(),
        SoundSynth.MenuMusic(), SoundSynth.WinFanfare(), SoundSynth.LossSting(), SoundSynth.Celebration(),
        SoundSynth.CommercialChime(),
    ]);

    public AudioClip ThrowWhoosh => Shared.Value[0];
    public AudioClip Pass => Shared.Value[1];
    public AudioClip Click => Shared.Value[2];
    public AudioClip Explosion => Shared.Value[3];
    public AudioClip CrowdAmbience => Shared.Value[4];
    public AudioClip MenuMusic => Shared.Value[5];
    public AudioClip WinFanfare => Shared.Value[6];
    public AudioClip LossSting => Shared.Value[7];
    public AudioClip Celebration => Shared.Value[8];
    public AudioClip CommercialChime => Shared.Value[9];

    /// <summary>The clip names played since the last call; empty when the audio output is not recorded.</summary>
    public List<string> TakePlayed() => recorder?.TakePlayed() ?? new List<string>();
}
