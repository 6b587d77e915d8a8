using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Audio;

/// <summary>
/// One piece of music or one sound of the audio manager, found by its identifier or its clip. It keeps its
/// settings while stopped, so it can be played again. Fades count real seconds, so a paused game (time
/// scale 0) still fades its music in and out.
/// </summary>
public sealed class Audio
{
    private readonly AudioManager _manager;
    private float _volume;
    private float _pitch = 1f;
    private bool _loop;
    private float _level;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeSeconds;
    private float _fadeElapsed;
    private bool _fading;
    private bool _stopping;
    private float _sentVolume = -1f;
    private int _voice;

    internal Audio(AudioManager manager, int id, AudioKind kind, AudioClip clip, float volume, bool loop, bool persist,
        float fadeInSeconds, float fadeOutSeconds, Scene ownerScene)
    {
        _manager = manager;
        Id = id;
        Kind = kind;
        Clip = clip;
        _volume = MathsExtra.Clamp01(volume);
        _loop = loop;
        Persist = persist;
        FadeInSeconds = Math.Max(0f, fadeInSeconds);
        FadeOutSeconds = Math.Max(0f, fadeOutSeconds);
        OwnerScene = ownerScene;
    }

    public int Id { get; }

    public AudioKind Kind { get; }

    public AudioClip Clip { get; }

    /// <summary>Kept across scene loads; otherwise stopped and forgotten when another scene loads.</summary>
    public bool Persist { get; set; }

    /// <summary>Real seconds from silence to <see cref="Volume"/> when it starts to play.</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>Real seconds from the current level to silence when it is stopped.</summary>
    public float FadeOutSeconds { get; set; }

    /// <summary>True once it has been played (a prepared audio is not).</summary>
    public bool Activated { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Sounding now: started, not yet at its end or fully faded out, and not paused.</summary>
    public bool IsPlaying => _voice != 0 && !IsPaused;

    /// <summary>Fading out after <see cref="Stop"/>; it still sounds until the fade ends.</summary>
    public bool IsStopping => _stopping;

    /// <summary>The level it plays at once faded in, 0 to 1. Setting it applies at once and ends any fade but a fade-out.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathsExtra.Clamp01(value);
            if (_stopping) return;
            _fading = false;
            _level = _volume;
            ApplyVolume();
        }
    }

    /// <summary>The level now, with the fade applied but before the global volumes.</summary>
    public float CurrentVolume => _level;

    /// <summary>What the output is asked to play at: the current level times the global volumes.</summary>
    public float EffectiveVolume => _level * _manager.GlobalVolume * _manager.KindVolume(Kind);

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0) _manager.Output.SetPitch(_voice, value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _manager.Output.SetLoop(_voice, value);
        }
    }

    internal Scene OwnerScene { get; set; }

    internal bool IsListed { get; set; }

    /// <summary>
    /// Starts it, fading in over <see cref="FadeInSeconds"/>. Music that is playing goes on where it is (a
    /// fade-out is turned back into a fade-in); a sound that is playing starts again from its beginning.
    /// </summary>
    public void Play()
    {
        _manager.Relist(this);
        Activated = true;
        if (_voice != 0 && !_manager.Output.IsPlaying(_voice)) _voice = 0;

        if (_voice != 0 && Kind == AudioKind.Music)
        {
            if (IsPaused) Resume();
            if (_stopping || _level != _volume)
            {
                _stopping = false;
                FadeTo(_volume, FadeInSeconds);
            }
            return;
        }
        if (_voice != 0) StopNow();

        _stopping = false;
        _level = FadeInSeconds > 0f ? 0f : _volume;
        if (_level != _volume) FadeTo(_volume, FadeInSeconds);
        else _fading = false;
        _manager.Output.Load(Clip);
        _sentVolume = EffectiveVolume;
        _voice = _manager.Output.Play(Clip, _sentVolume, _pitch, _loop);
    }

    public void Play(float volume)
    {
        _volume = MathsExtra.Clamp01(volume);
        Play();
    }

    /// <summary>Fades out over <see cref="FadeOutSeconds"/> and then stops; at once when there is no fade-out.</summary>
    public void Stop()
    {
        if (_voice == 0) return;
        if (FadeOutSeconds <= 0f || _level <= 0f || IsPaused)
        {
            StopNow();
            return;
        }
        _stopping = true;
        FadeTo(0f, FadeOutSeconds);
    }

    /// <summary>Stops at once, without a fade-out.</summary>
    public void StopNow()
    {
        if (_voice != 0) _manager.Output.Stop(_voice);
        _voice = 0;
        _stopping = false;
        _fading = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (_voice == 0 || IsPaused) return;
        IsPaused = true;
        _manager.Output.Pause(_voice);
    }

    public void Resume()
    {
        if (_voice == 0 || !IsPaused) return;
        IsPaused = false;
        _manager.Output.Resume(_voice);
    }

    /// <summary>Moves the level to <paramref name="volume"/> over <paramref name="seconds"/> of real time, and keeps it as the volume.</summary>
    public void SetVolume(float volume, float seconds)
    {
        _volume = MathsExtra.Clamp01(volume);
        if (_stopping) return;
        FadeTo(_volume, seconds);
    }

    public override string ToString() => $"{Kind} {Id} '{Clip.Name}'";

    /// <summary>Once a frame, after the output has advanced: notices the end of the voice and runs the fade.</summary>
    internal void Advance(float realDeltaSeconds)
    {
        if (_voice == 0) return;
        if (!_manager.Output.IsPlaying(_voice))
        {
            _voice = 0;
            _stopping = false;
            _fading = false;
            IsPaused = false;
            return;
        }
        if (_fading && !IsPaused)
        {
            _fadeElapsed += realDeltaSeconds;
            float t = _fadeSeconds <= 0f ? 1f : MathsExtra.Clamp01(_fadeElapsed / _fadeSeconds);
            _level = MathsExtra.LerpUnclamped(_fadeFrom, _fadeTo, t);
            if (t >= 1f)
            {
                _fading = false;
                if (_stopping)
                {
                    StopNow();
                    return;
                }
            }
        }
        ApplyVolume();
    }

    internal void ApplyVolume()
    {
        if (_voice == 0) return;
        float effective = EffectiveVolume;
        if (effective == _sentVolume) return;
        _sentVolume = effective;
        _manager.Output.SetVolume(_voice, effective);
    }

    private void FadeTo(float target, float seconds)
    {
        _fadeFrom = _level;
        _fadeTo = target;
        _fadeSeconds = seconds;
        _fadeElapsed = 0f;
        _fading = true;
        if (seconds <= 0f)
        {
            _level = target;
            _fading = false;
            ApplyVolume();
            if (_stopping && target <= 0f) StopNow();
        }
    }
}
