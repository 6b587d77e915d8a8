/*
 * Checks the window size ScaleFollower asks for when the monitor scale changes, and that it
 * answers null when nothing needs resizing.
 */
using Quorbit.Desktop.Windowing;

namespace Quorbit.Desktop.Tests.Windowing;

public sealed class ScaleFollowerTests
{
    [Fact]
    public void Moved_to_a_monitor_of_another_scale_the_window_keeps_its_physical_size_and_back_again()
    {
        var follower = new ScaleFollower(1f);
        Assert.Null(follower.Follow(1f, 1280, 720));
        Assert.Null(follower.Follow(1.004f, 1280, 720));
        // Exactly double, so the 1.004 before it did not become the new base.
        Assert.Equal((2560, 1440), follower.Follow(2f, 1280, 720));
        Assert.Null(follower.Follow(2f, 2560, 1440));
        // New scale over old: 2276 × 1.5 / 2 = 1707.
        Assert.Equal((1707, 960), follower.Follow(1.5f, 2276, 1280));
        Assert.Equal((1138, 640), follower.Follow(1f, 1707, 960));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_the_window_system_cannot_tell_changes_nothing(float scale) =>
        Assert.Null(new ScaleFollower(1f).Follow(scale, 1280, 720));
}
