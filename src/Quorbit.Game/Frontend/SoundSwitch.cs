using Quorbit.Engine.Audio;
using Quorbit.Engine.Storage;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Frontend;

/// <summary>
/// The one mute rule behind the settings panel's and the match's sound switches: muting silences music
/// and sounds (interface clicks stay audible) and records the choice under "SoundSet" without saving.
/// </summary>
public static class SoundSwitch
{
    public static void Apply(AudioManager audio, PreferenceStore store, bool muted)
    {
        if (muted)
        {
            audio.GlobalMusicVolume = 0f;
            audio.GlobalSoundsVolume = 0f;
            store.WriteInt(SavedKeys.SoundSet, 0);
        }
        else
        {
            TurnOn(audio);
            store.WriteInt(SavedKeys.SoundSet, 1);
        }
    }

    public static void TurnOn(AudioManager audio)
    {
        audio.GlobalMusicVolume = 1f;
        audio.GlobalSoundsVolume = 1f;
    }
}
