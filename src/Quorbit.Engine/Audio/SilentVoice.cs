namespace Quorbit.Engine.Audio;

/// <summary>A voice as the silent output saw it: what was asked for when it started and what it is now.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, float volume, float pitch, bool loop, double startSeconds)
    {
        Id = id;
        Clip = clip;
        StartVolume = volume;
        StartPitch = pitch;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        StartSeconds = startSeconds;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public string ClipName => Clip.Name;

    public float StartVolume { get; }

    public float StartPitch { get; }

    /// <summary>The volume now, after every later change.</summary>
    public float Volume { get; internal set; }

    /// <summary>The pitch now, after every later change.</summary>
    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    public bool IsPaused { get; internal set; }

    public bool IsPlaying { get; internal set; } = true;

    /// <summary>Real seconds on the output's clock when the voice started.</summary>
    public double StartSeconds { get; }

    /// <summary>Real seconds on the output's clock when the voice ended or was stopped; null while it plays.</summary>
    public double? EndSeconds { get; internal set; }

    /// <summary>How far into the clip the voice is, in seconds of the clip.</summary>
    public double PositionSeconds { get; internal set; }

    public override string ToString() => $"{ClipName} volume {Volume:0.###} pitch {Pitch:0.###}{(Loop ? " loop" : "")} at {StartSeconds:0.###} s";
}
