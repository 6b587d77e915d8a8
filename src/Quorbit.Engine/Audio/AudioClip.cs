namespace Quorbit.Engine.Audio;

/// <summary>
/// A sound as PCM samples in memory, interleaved by channel, either 16-bit integers or floats from −1 to 1.
/// The game synthesises its clips at start-up; an output uploads each clip once, on first play.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, int channels, short[]? pcm16, float[]? samples, int sampleCount)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleCount % channels != 0) throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, not a whole number of {channels}-channel frames.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Pcm16 = pcm16;
        Samples = samples;
        FrameCount = sampleCount / channels;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The samples as 16-bit integers, or null when the clip holds floats.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>The samples as floats from −1 to 1, or null when the clip holds 16-bit integers.</summary>
    public float[]? Samples { get; }

    public bool Is16Bit => Pcm16 is not null;

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>The playing time at pitch 1, in seconds.</summary>
    public double LengthSeconds => (double)FrameCount / SampleRate;

    public static AudioClip FromSamples(string name, int sampleRate, int channels, float[] samples) =>
        new(name, sampleRate, channels, null, samples, samples.Length);

    public static AudioClip FromPcm16(string name, int sampleRate, int channels, short[] samples) =>
        new(name, sampleRate, channels, samples, null, samples.Length);

    /// <summary>The samples as 16-bit integers, converting float samples with clipping.</summary>
    public short[] ToPcm16()
    {
        if (Pcm16 is not null) return Pcm16;
        var result = new short[Samples!.Length];
        for (int i = 0; i < result.Length; i++) result[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        return result;
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}
