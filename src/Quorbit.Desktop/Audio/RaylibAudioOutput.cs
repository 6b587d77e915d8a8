using Quorbit.Engine.Audio;
using Raylib_cs;

namespace Quorbit.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device, one sound alias per voice so that a clip can sound several
/// times at once. Without a device (as on a machine with no sound card) it says so once and hands every
/// call to a silent output, which still tracks voices, so the game runs on unchanged.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly SilentAudioOutput? _silent;
    private int _nextVoice;

    public RaylibAudioOutput(Action<string> log)
    {
        // raylib's and the sound system's own complaints about a missing device would repeat the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeErrorOutput.Silence(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return;
        log("No audio device could be opened; the game runs without sound.");
        _silent = new SilentAudioOutput();
    }

    public bool IsAvailable => _silent is null;

    public void Load(AudioClip clip)
    {
        if (_silent is not null) { _silent.Load(clip); return; }
        if (_sounds.ContainsKey(clip)) return;
        var pcm = clip.ToPcm16();
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
        };
        // raylib copies the wave into the sound's own buffer, so the samples can stay pinned just for the call.
        fixed (short* data = pcm)
        {
            wave.Data = data;
            _sounds[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_silent is not null) return _silent.Play(clip, volume, pitch, loop);
        Load(clip);
        var alias = Raylib.LoadSoundAlias(_sounds[clip]);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = ++_nextVoice;
        _voices[id] = new Voice(alias, loop, false);
        return id;
    }

    public void Stop(int voice)
    {
        if (_silent is not null) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (_silent is not null) { _silent.Pause(voice); return; }
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.PauseSound(v.Sound);
        _voices[voice] = v with { Paused = true };
    }

    public void Resume(int voice)
    {
        if (_silent is not null) { _silent.Resume(voice); return; }
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.ResumeSound(v.Sound);
        _voices[voice] = v with { Paused = false };
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent is not null) { _silent.SetVolume(voice, volume); return; }
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_silent is not null) { _silent.SetPitch(voice, pitch); return; }
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_silent is not null) { _silent.SetLoop(voice, loop); return; }
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Loop = loop };
    }

    public bool IsPlaying(int voice)
    {
        if (_silent is not null) return _silent.IsPlaying(voice);
        return _voices.ContainsKey(voice);
    }

    public void Update(float realDeltaSeconds)
    {
        if (_silent is not null) { _silent.Update(realDeltaSeconds); return; }
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            // raylib sounds do not loop by themselves: a looping voice that ran out starts again.
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (int id in _ended) Stop(id);
    }

    public void Dispose()
    {
        if (_silent is not null) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop, bool Paused);
}
