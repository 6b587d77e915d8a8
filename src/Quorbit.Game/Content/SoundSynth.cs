/*
 * Each public method hands Make a function of the time t and the clip length d, both in seconds,
 * and Make calls it once per sample in time order. That order matters, because several functions
 * carry a filter value or a noise generator from one sample to the next. Make then treats the
 * ends, by a crossfade for loops or a short fade for the rest, and scales the peak to 0.9. Noise
 * has fixed seeds, so a clip comes out the same each time.
 */
using Quorbit.Engine.Audio;

namespace Quorbit.Game.Content;

/// <summary>
/// The game's sounds, made in code at start-up as mono PCM: short effects shaped from noise and tones,
/// and two loops (crowd, menu music) whose lengths are whole bars so they repeat without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// The filter factors below are applied per sample, so another rate would change the tone of
    /// the noise as well as its detail.
    /// </summary>
    public const int SampleRate = 22050;
    private const float Tau = MathF.PI * 2f;

    public static AudioClip ThrowWhoosh()
    {
        var noise = new Noise(11);
        float lowPass = 0f;
        return Make("Throw Whoosh", 0.45f, (t, d) =>
        {
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / d)) * (1f - t / d * 0.3f);
            // A low-pass that opens and closes makes the noise sweep like air past the disc.
            float cutoff = 0.05f + 0.35f * MathF.Sin(MathF.PI * t / d);
            // Moves a fraction of the way to the new noise value: a small fraction (0.05 at the
            // ends) gives a dull sound, a large one (0.4 in the middle) lets the hiss through.
            lowPass += (noise.Next() - lowPass) * cutoff;
            return lowPass * env * 1.6f;
        });
    }

    public static AudioClip Pass()
    {
        var noise = new Noise(23);
        return Make("Pass", 0.3f, (t, d) =>
        {
            float f = 900f - 600f * t / d;
            float env = MathF.Exp(-t * 14f);
            return (MathF.Sin(Tau * f * t) * 0.5f + noise.Next() * 0.25f) * env;
        });
    }

    public static AudioClip Click() => Make("Click", 0.05f, (t, _) => MathF.Sin(Tau * 1250f * t) * MathF.Exp(-t * 90f) * 0.8f);

    public static AudioClip Explosion()
    {
        var noise = new Noise(37);
        float lowPass = 0f;
        return Make("Explosion", 1.3f, (t, _) =>
        {
            lowPass += (noise.Next() - lowPass) * (0.02f + 0.3f * MathF.Exp(-t * 6f));
            float thump = MathF.Sin(Tau * (55f + 80f * MathF.Exp(-t * 10f)) * t) * MathF.Exp(-t * 5f);
            return (lowPass * 2.2f + thump * 0.8f) * MathF.Exp(-t * 2.6f);
        });
    }

    /// <summary>A murmuring crowd with slow swells; loops every 8 s.</summary>
    public static AudioClip CrowdAmbience()
    {
        var noise = new Noise(41);
        float band = 0f, low = 0f;
        return Make("Crowd Ambience", 8f, (t, d) =>
        {
            float n = noise.Next();
            low += (n - low) * 0.08f;
            band += (low - band) * 0.3f;
            // Taking the slower average from the faster one removes the deep rumble, and low has
            // already lost the hiss; what remains is the middle range.
            float voices = low - band;
            // Whole numbers of cycles in 8 s keep the swells seamless at the loop point.
            float swell = 0.6f + 0.25f * MathF.Sin(Tau * t / d * 2f) + 0.15f * MathF.Sin(Tau * t / d * 5f + 1f);
            return voices * swell * 3.5f;
        }, loopFade: 0.25f);
    }

    /// <summary>A light four-chord tune, 2 s a chord at 120 beats a minute; loops every 8 s.</summary>
    public static AudioClip MenuMusic()
    {
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        return Make("Menu Music", 8f, (t, _) =>
        {
            int bar = Math.Min(3, (int)(t / 2f));
            var chord = chords[bar];
            float inBar = t - bar * 2f;
            float pad = 0f;
            foreach (float f in chord) pad += Triangle(f * 0.5f * t) * 0.12f;
            int step = (int)(inBar / 0.25f);
            float inStep = inBar - step * 0.25f;
            // Eight steps fill a bar: the three chord notes, the same three an octave up, then the
            // first two again.
            float note = chord[step % 3] * (step % 6 < 3 ? 1f : 2f);
            float arp = MathF.Sin(Tau * note * t) * MathF.Exp(-inStep * 9f) * 0.3f;
            float bass = MathF.Sin(Tau * chord[0] * 0.25f * t) * (0.25f + 0.1f * MathF.Exp(-inBar * 3f));
            return pad + arp + bass;
        }, loopFade: 0.01f);
    }

    public static AudioClip WinFanfare() => Make("Win Fanfare", 1.6f, (t, _) =>
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes start at 0, 0.18 and 0.36 s; the fourth starts at 0.54 s and, held by the Min,
        // rings to the end with a slower decay.
        int i = Math.Min(3, (int)(t / 0.18f));
        float inNote = t - i * 0.18f;
        float env = i == 3 ? MathF.Exp(-inNote * 2f) : MathF.Exp(-inNote * 6f);
        return (Triangle(notes[i] * t) * 0.5f + MathF.Sin(Tau * notes[i] * 2f * t) * 0.15f) * env;
    });

    public static AudioClip LossSting() => Make("Loss Sting", 1.2f, (t, _) =>
    {
        float f = 330f * MathF.Pow(0.5f, t / 1.2f);
        return (Triangle(f * t) * 0.5f + MathF.Sin(Tau * f * 1.5f * t) * 0.2f) * MathF.Exp(-t * 2.2f);
    });

    /// <summary>A bright three-note chime, as a broadcast break announces itself.</summary>
    public static AudioClip CommercialChime() => Make("Commercial Chime", 1.4f, (t, _) =>
    {
        float[] notes = [783.99f, 987.77f, 1318.51f];
        int i = Math.Min(2, (int)(t / 0.22f));
        float inNote = t - i * 0.22f;
        float env = MathF.Exp(-inNote * (i == 2 ? 2.5f : 7f));
        return (MathF.Sin(Tau * notes[i] * t) * 0.55f + MathF.Sin(Tau * notes[i] * 3f * t) * 0.12f) * env;
    });

    /// <summary>A cheering celebration loop of 4 s: the crowd louder, with claps.</summary>
    public static AudioClip Celebration()
    {
        var noise = new Noise(53);
        float low = 0f;
        return Make("Celebration", 4f, (t, _) =>
        {
            float n = noise.Next();
            low += (n - low) * 0.15f;
            float beat = t % 0.5f;
            // A clap is 40 ms of unfiltered noise falling to nothing, one every half second.
            float clap = beat < 0.04f ? n * (1f - beat / 0.04f) : 0f;
            return low * 1.8f + clap * 0.6f;
        }, loopFade: 0.1f);
    }

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample, float loopFade = 0f)
    {
        int count = (int)(seconds * SampleRate);
        var data = new float[count];
        for (int i = 0; i < count; i++) data[i] = sample(i / (float)SampleRate, seconds);
        if (loopFade > 0f) data = CrossfadeEnds(data, (int)(loopFade * SampleRate));
        else FadeEdges(data);
        // Comes after the ends are treated, so the peak holds for the finished clip. It also
        // cancels any constant gain on a whole clip; only the balance between its parts counts.
        Normalise(data, 0.9f);
        return AudioClip.FromSamples(name, SampleRate, 1, data);
    }

    /// <summary>Blends the tail into the head and drops it, so a looping clip has no click where it wraps.</summary>
    private static float[] CrossfadeEnds(float[] data, int length)
    {
        length = Math.Min(length, data.Length / 2);
        for (int i = 0; i < length; i++)
        {
            float w = i / (float)length;
            int tail = data.Length - length + i;
            // At i = 0 the weight is 0, so the clip opens with the sample that followed the last
            // one kept, then moves over to its own head. An 8 s clip with a 0.25 s fade ends up
            // 7.75 s long.
            data[i] = data[i] * w + data[tail] * (1f - w);
        }
        // Resize replaces only the local array, so the caller must take the returned one.
        Array.Resize(ref data, data.Length - length);
        return data;
    }

    private static void FadeEdges(float[] data)
    {
        // At this rate 64 samples last about 3 ms. The first and last samples become 0, so the
        // clip starts and stops without a step.
        int fade = Math.Min(64, data.Length / 4);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            data[i] *= w;
            data[^(i + 1)] *= w;
        }
    }

    private static void Normalise(float[] data, float peak)
    {
        float max = 0f;
        foreach (float v in data) max = MathF.Max(max, MathF.Abs(v));
        // A silent clip has no peak to divide by.
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    private static float Triangle(float phaseCycles)
    {
        // The phase is in cycles, not radians, so callers leave out Tau. Phase 0 gives 1, 0.25
        // gives 0 and 0.5 gives -1.
        float p = phaseCycles - MathF.Floor(phaseCycles);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    private sealed class Noise(int seed)
    {
        private readonly Random _random = new(seed);

        public float Next() => (float)(_random.NextDouble() * 2.0 - 1.0);
    }
}
