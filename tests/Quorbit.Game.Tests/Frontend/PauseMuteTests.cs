/*
 * Checks that the pause window's mute toggle and the match's sound switch work on one setting: a
 * change made on either shows on the other and reaches the global volumes.
 */
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class PauseMuteTests
{
    [Fact]
    public void The_pause_window_mutes_as_the_match_switch_does_and_both_show_the_same()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.Match);
        h.Seconds(2);
        var match = ThrowManager.instance!;
        h.Tap(Key.Escape);
        h.Seconds(0.3);
        Assert.True(match.PauseWindow!.IsOpen);
        var pauseMute = h.Find<UiToggle>("Pause Mute");
        Assert.False(pauseMute.IsOn);

        h.Click("Pause Mute");
        Assert.True(pauseMute.IsOn);
        Assert.True(match.Sound.IsOn);
        Assert.Equal((0f, 0f), (h.Host.Audio.GlobalMusicVolume, h.Host.Audio.GlobalSoundsVolume));
        // The toggles and the store count in opposite senses: a toggle that is on means muted,
        // which is saved as 0. A change to either side must keep that inversion.
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.SoundSet));

        h.Click("Resume");
        h.Seconds(0.3);
        h.Click("Sound");
        Assert.False(match.Sound.IsOn);
        Assert.Equal(1f, h.Host.Audio.GlobalMusicVolume);
        h.Tap(Key.Escape);
        h.Seconds(0.3);
        Assert.False(pauseMute.IsOn);
    }
}
