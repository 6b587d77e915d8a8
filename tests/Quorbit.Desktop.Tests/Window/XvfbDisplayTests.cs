/*
 * Starts a second Xvfb server beside the collection's shared one and checks that its lock and
 * socket exist while it runs and are gone once it is disposed.
 */
namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class XvfbDisplayTests
{
    [Fact]
    public void A_private_display_is_its_own_whatever_DISPLAY_says_and_leaves_no_lock_behind()
    {
        // Declared outside the using block because the file paths are checked again after the
        // display is disposed.
        int number;
        using (var display = new XvfbDisplay())
        {
            number = display.Number;
            Assert.NotEqual(Environment.GetEnvironmentVariable("DISPLAY"), display.Name);
            Assert.True(File.Exists(XvfbDisplay.LockFile(number)), "a running server holds its lock");
            Assert.True(File.Exists(XvfbDisplay.SocketFile(number)), "a running server listens on its socket");
        }
        Assert.False(File.Exists(XvfbDisplay.LockFile(number)), $"{XvfbDisplay.LockFile(number)} was left behind");
        Assert.False(File.Exists(XvfbDisplay.SocketFile(number)), $"{XvfbDisplay.SocketFile(number)} was left behind");
    }
}
