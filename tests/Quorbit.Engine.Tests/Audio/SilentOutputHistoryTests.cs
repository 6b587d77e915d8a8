/*
 * Checks that the silent audio output limits its record of played voices to a fixed capacity,
 * dropping the oldest first, while voices that are still playing stay listed and stoppable.
 */
using Quorbit.Engine.Audio;

namespace Quorbit.Engine.Tests.Audio;

public sealed class SilentOutputHistoryTests
{
    [Fact]
    public void The_history_keeps_the_latest_voices_only_while_live_voices_all_stay_reachable()
    {
        var output = new SilentAudioOutput();
        var clip = AudioClip.FromSamples("tick", 100, 1, new float[1000]);
        var ids = Enumerable.Range(0, SilentAudioOutput.HistoryCapacity + 44).Select(_ => output.Play(clip, 1f, 1f, loop: false)).ToList();
        Assert.Equal(SilentAudioOutput.HistoryCapacity, output.Played.Count);
        // Playing 44 voices more than the capacity pushes out ids[0] to ids[43], so the record now
        // begins at ids[44].
        Assert.Equal(ids[44], output.Played[0].Id);
        Assert.Equal(ids[^1], output.Played[^1].Id);
        // The oldest voice left the history but still plays and can be stopped.
        Assert.Equal(ids.Count, output.Live.Count);
        Assert.True(output.IsPlaying(ids[0]));
        output.Stop(ids[0]);
        Assert.False(output.IsPlaying(ids[0]));
    }
}
