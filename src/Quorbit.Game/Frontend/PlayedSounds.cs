using Quorbit.Engine.Audio;

namespace Quorbit.Game.Frontend;

/// <summary>Passes every voice on to the real output and remembers the names of the clips played, for scripts and tests.</summary>
public sealed class PlayedSounds(IAudioOutput inner) : IAudioOutput
{
    public const int Capacity = 256;

    private readonly List<string> _played = new();

    public IAudioOutput Inner { get; } = inner;

    public bool IsAvailable => Inner.IsAvailable;

    /// <summary>The clip names played since the last <see cref="TakePlayed"/>, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    public List<string> TakePlayed()
    {
        var list = new List<string>(_played);
        _played.Clear();
        return list;
    }

    public void Load(AudioClip clip) => Inner.Load(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Kept short, so a long run that nobody reads does not grow without end.
        if (_played.Count >= Capacity) _played.RemoveAt(0);
        _played.Add(clip.Name);
        return Inner.Play(clip, volume, pitch, loop);
    }

    public void Stop(int voice) => Inner.Stop(voice);

    public void Pause(int voice) => Inner.Pause(voice);

    public void Resume(int voice) => Inner.Resume(voice);

    public void SetVolume(int voice, float volume) => Inner.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => Inner.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => Inner.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => Inner.IsPlaying(voice);

    public void Update(float realDeltaSeconds) => Inner.Update(realDeltaSeconds);
}
