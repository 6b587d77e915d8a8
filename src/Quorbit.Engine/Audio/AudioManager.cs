using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Audio;

/// <summary>
/// Music, sounds and interface sounds by clip and by identifier. Every audio's level is multiplied by the
/// global volume of its kind and by <see cref="GlobalVolume"/>. Audio that does not persist belongs to the
/// scene that was active when it was made and is stopped and forgotten when another scene loads.
/// Each frame, before input is read, the output advances by the frame's real time and fades move on.
/// </summary>
public sealed class AudioManager : HostSystem
{
    public const float DefaultMusicFadeSeconds = 1f;

    private readonly GameHost _host;
    private readonly List<Audio> _audios = new();
    private readonly Dictionary<int, Audio> _byId = new();
    private float _globalVolume = 1f;
    private float _musicVolume = 1f;
    private float _soundsVolume = 1f;
    private float _uiSoundsVolume = 1f;
    private int _nextId;

    public AudioManager(GameHost host, IAudioOutput output)
    {
        _host = host;
        Output = output;
    }

    public IAudioOutput Output { get; }

    /// <summary>Audio known now, in the order it was made; finished sounds drop out, handles to them still work.</summary>
    public IReadOnlyList<Audio> Audios => _audios;

    /// <summary>A request to play or prepare music whose clip is already known returns that audio instead of a new one.</summary>
    public bool IgnoreDuplicateMusic { get; set; }

    /// <summary>The same for sounds: a known sound of the clip is played again instead of a new one.</summary>
    public bool IgnoreDuplicateSounds { get; set; }

    public bool IgnoreDuplicateUISounds { get; set; }

    public float GlobalVolume
    {
        get => _globalVolume;
        set { _globalVolume = MathsExtra.Clamp01(value); ApplyVolumes(); }
    }

    public float GlobalMusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = MathsExtra.Clamp01(value); ApplyVolumes(); }
    }

    public float GlobalSoundsVolume
    {
        get => _soundsVolume;
        set { _soundsVolume = MathsExtra.Clamp01(value); ApplyVolumes(); }
    }

    public float GlobalUISoundsVolume
    {
        get => _uiSoundsVolume;
        set { _uiSoundsVolume = MathsExtra.Clamp01(value); ApplyVolumes(); }
    }

    /// <summary>Starts <paramref name="clip"/> as music and returns its identifier; fades are in real seconds.</summary>
    public int PlayMusic(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false,
        float fadeInSeconds = DefaultMusicFadeSeconds, float fadeOutSeconds = DefaultMusicFadeSeconds)
    {
        int id = PrepareMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds);
        _byId[id].Play();
        return id;
    }

    /// <summary>Makes the music's audio without starting it; <see cref="Audio.Play()"/> starts it later.</summary>
    public int PrepareMusic(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false,
        float fadeInSeconds = DefaultMusicFadeSeconds, float fadeOutSeconds = DefaultMusicFadeSeconds) =>
        Prepare(AudioKind.Music, clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, IgnoreDuplicateMusic);

    public int PlaySound(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false)
    {
        int id = PrepareSound(clip, volume, loop, persist);
        _byId[id].Play();
        return id;
    }

    public int PrepareSound(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false) =>
        Prepare(AudioKind.Sound, clip, volume, loop, persist, 0f, 0f, IgnoreDuplicateSounds);

    /// <summary>An interface sound: it follows <see cref="GlobalUISoundsVolume"/>, so muting music and sounds leaves it audible.</summary>
    public int PlayUISound(AudioClip clip, float volume = 1f)
    {
        int id = Prepare(AudioKind.UISound, clip, volume, false, false, 0f, 0f, IgnoreDuplicateUISounds);
        _byId[id].Play();
        return id;
    }

    public Audio? GetAudio(int id) => _byId.GetValueOrDefault(id);

    /// <summary>The first known audio of the clip: music first, then sounds, then interface sounds.</summary>
    public Audio? GetAudio(AudioClip clip) =>
        GetAudio(AudioKind.Music, clip) ?? GetAudio(AudioKind.Sound, clip) ?? GetAudio(AudioKind.UISound, clip);

    public Audio? GetAudio(AudioKind kind, AudioClip clip)
    {
        foreach (var audio in _audios)
        {
            if (audio.Kind == kind && audio.Clip == clip) return audio;
        }
        return null;
    }

    public Audio? GetMusicAudio(AudioClip clip) => GetAudio(AudioKind.Music, clip);

    public Audio? GetSoundAudio(AudioClip clip) => GetAudio(AudioKind.Sound, clip);

    public Audio? GetUISoundAudio(AudioClip clip) => GetAudio(AudioKind.UISound, clip);

    /// <summary>Stops every audio, music with its fade-out.</summary>
    public void StopAll()
    {
        for (int i = _audios.Count - 1; i >= 0; i--) _audios[i].Stop();
    }

    public void StopAll(AudioKind kind)
    {
        for (int i = _audios.Count - 1; i >= 0; i--)
        {
            if (_audios[i].Kind == kind) _audios[i].Stop();
        }
    }

    public void PauseAll()
    {
        foreach (var audio in _audios) audio.Pause();
    }

    public void ResumeAll()
    {
        foreach (var audio in _audios) audio.Resume();
    }

    public override void PollInput(GameTime time)
    {
        float dt = time.UnscaledDeltaTime;
        Output.Update(dt);
        for (int i = _audios.Count - 1; i >= 0; i--)
        {
            var audio = _audios[i];
            audio.Advance(dt);
            // A finished sound is not looked up by clip again; whoever holds it can still play it.
            if (audio.Kind != AudioKind.Music && audio.Activated && !audio.IsPlaying && !audio.IsPaused) Unlist(i);
        }
    }

    public override void SceneLoaded(Scene scene)
    {
        for (int i = _audios.Count - 1; i >= 0; i--)
        {
            var audio = _audios[i];
            if (audio.Persist || audio.OwnerScene == scene) continue;
            audio.StopNow();
            Unlist(i);
        }
    }

    public override void Shutdown()
    {
        for (int i = _audios.Count - 1; i >= 0; i--) _audios[i].StopNow();
    }

    internal float KindVolume(AudioKind kind) => kind switch
    {
        AudioKind.Music => _musicVolume,
        AudioKind.Sound => _soundsVolume,
        _ => _uiSoundsVolume,
    };

    /// <summary>A handle played again after it was forgotten joins the current scene.</summary>
    internal void Relist(Audio audio)
    {
        if (audio.IsListed) return;
        audio.OwnerScene = _host.Scenes.Active;
        audio.IsListed = true;
        _audios.Add(audio);
        _byId[audio.Id] = audio;
    }

    private int Prepare(AudioKind kind, AudioClip clip, float volume, bool loop, bool persist, float fadeIn, float fadeOut, bool reuse)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (reuse)
        {
            var known = GetAudio(kind, clip);
            if (known is not null) return known.Id;
        }
        var audio = new Audio(this, ++_nextId, kind, clip, volume, loop, persist, fadeIn, fadeOut, _host.Scenes.Active);
        Relist(audio);
        return audio.Id;
    }

    private void Unlist(int index)
    {
        var audio = _audios[index];
        audio.IsListed = false;
        _audios.RemoveAt(index);
        _byId.Remove(audio.Id);
    }

    private void ApplyVolumes()
    {
        foreach (var audio in _audios) audio.ApplyVolume();
    }
}
