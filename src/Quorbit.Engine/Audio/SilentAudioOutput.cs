namespace Quorbit.Engine.Audio;

/// <summary>
/// An output without a device: nothing is heard, but every voice is recorded, and voices that do not loop
/// end after their clip's length divided by their pitch, in real time, so playing tests hold headless.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>How many started voices the history keeps, so that a long headless run does not grow without end.</summary>
    public const int HistoryCapacity = 256;

    private readonly List<SilentVoice> _played = new();
    private readonly List<SilentVoice> _live = new();
    private readonly Dictionary<int, SilentVoice> _byId = new();
    private readonly HashSet<AudioClip> _loaded = new();
    private int _nextVoice;

    public bool IsAvailable => false;

    /// <summary>Real seconds counted by <see cref="Update"/>.</summary>
    public double ClockSeconds { get; private set; }

    /// <summary>The last <see cref="HistoryCapacity"/> voices started, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Played => _played;

    /// <summary>Voices playing or paused now, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Live => _live;

    public IReadOnlyCollection<AudioClip> LoadedClips => _loaded;

    public void Load(AudioClip clip) => _loaded.Add(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        _loaded.Add(clip);
        var voice = new SilentVoice(++_nextVoice, clip, volume, pitch, loop, ClockSeconds);
        if (_played.Count >= HistoryCapacity) _played.RemoveAt(0);
        _played.Add(voice);
        _live.Add(voice);
        _byId.Add(voice.Id, voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (_byId.TryGetValue(voice, out var v)) End(v);
    }

    public void Pause(int voice)
    {
        if (_byId.TryGetValue(voice, out var v)) v.IsPaused = true;
    }

    public void Resume(int voice)
    {
        if (_byId.TryGetValue(voice, out var v)) v.IsPaused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => _byId.ContainsKey(voice);

    public void Update(float realDeltaSeconds)
    {
        ClockSeconds += realDeltaSeconds;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var v = _live[i];
            if (v.IsPaused) continue;
            double length = v.Clip.LengthSeconds;
            v.PositionSeconds += realDeltaSeconds * Math.Abs(v.Pitch);
            if (v.PositionSeconds < length) continue;
            if (v.Loop && length > 0) v.PositionSeconds %= length;
            else
            {
                // The voice ended part-way through this frame; date its end where it happened.
                double overrun = (v.PositionSeconds - length) / Math.Max(Math.Abs(v.Pitch), 1e-6);
                v.PositionSeconds = length;
                End(v, ClockSeconds - overrun);
            }
        }
    }

    /// <summary>The most recent voice of a clip, or null if the clip never played.</summary>
    public SilentVoice? LastOf(string clipName)
    {
        for (int i = _played.Count - 1; i >= 0; i--)
        {
            if (_played[i].ClipName == clipName) return _played[i];
        }
        return null;
    }

    /// <summary>Forgets the history of voices that have ended; live voices stay.</summary>
    public void ClearHistory()
    {
        _played.Clear();
        _played.AddRange(_live);
    }

    private void End(SilentVoice v, double? atSeconds = null)
    {
        v.IsPlaying = false;
        v.IsPaused = false;
        v.EndSeconds = atSeconds ?? ClockSeconds;
        _live.Remove(v);
        _byId.Remove(v.Id);
    }
}
