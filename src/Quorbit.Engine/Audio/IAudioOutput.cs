namespace Quorbit.Engine.Audio;

/// <summary>
/// The device side of the audio manager: plays voices of clips. A voice is a number greater than 0 that
/// the output hands out; 0 is never a voice. Volumes are final (all global volumes applied), 0 to 1;
/// pitch 1 plays at the clip's own speed and 2 an octave higher in half the time.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device; voices then play silently but are still tracked.</summary>
    bool IsAvailable { get; }

    /// <summary>Prepares a clip for playing; called once per clip before its first voice. Calling it again does nothing.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip from its beginning and returns it.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Ends the voice; an unknown or ended voice is ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice sounds or is paused before its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once a frame, at the start, with the real seconds since the previous frame (streaming, ending voices).</summary>
    void Update(float realDeltaSeconds);
}
