using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using EngineAudio = Quorbit.Engine.Audio.Audio;

namespace Quorbit.Desktop.TestScenes;

/// <summary>
/// Plays a short synthesised tone once the scene has run a few frames and reports, one line each, whether a
/// device plays it and when it has ended, so a test sees the sound go through the window's audio output.
/// </summary>
public sealed class TestBeeper : Behaviour
{
    public const int SampleRate = 22050;
    public const float ToneSeconds = 0.25f;
    public const int StartFrame = 10;

    public TextWriter? Output;

    private EngineAudio? _audio;
    private bool _ended;

    protected override void Update()
    {
        if (_audio is null && Host.Time.FrameCount >= StartFrame && Host.Services.TryGet<AudioManager>(out var manager))
        {
            var samples = new float[(int)(SampleRate * ToneSeconds)];
            for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(MathF.Tau * 660f * i / SampleRate);
            int id = manager.PlaySound(AudioClip.FromSamples("test tone", SampleRate, 1, samples));
            _audio = manager.GetAudio(id);
            Write($"sound device {manager.Output.IsAvailable} playing {_audio?.IsPlaying}");
        }
        else if (_audio is not null && !_ended && !_audio.IsPlaying)
        {
            _ended = true;
            Write("sound ended");
        }
    }

    private void Write(string line)
    {
        if (Output is null) return;
        Output.WriteLine($"frame {Host.Time.FrameCount} {line}");
        Output.Flush();
    }
}
