using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Audio;

public static class AudioHostExtensions
{
    /// <summary>Installs the audio manager; without an output it plays silently and records what plays.</summary>
    public static AudioManager AddAudio(this GameHost host, IAudioOutput? output = null) =>
        host.AddSystem(new AudioManager(host, output ?? new SilentAudioOutput()));

    extension(GameHost host)
    {
        public AudioManager Audio => host.Services.Get<AudioManager>();
    }
}
