/*
 * Presses the Share buttons of the leaderboard and the main menu and checks what comes out:
 * subject, text, file path and picture bytes. The leaderboard tests build their BoardHarness on
 * the service's settings, while the promotional ones pass null and load the menu scene themselves.
 * A share needs several frames to finish, so a test sets the screen, presses, runs frames and only
 * then reads h.Shares. WriteShots puts the prepared pictures on disk for the promotional share,
 * and AssertRgbPng tells by size and first red value which picture was sent.
 */
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;
using Quorbit.Game.Social;

namespace Quorbit.Game.Tests.Online;

/// <summary>Both screenshot shares, from the buttons a player presses, with the board's real service behind the leaderboard.</summary>
[Collection("Match")]
public sealed class SharingTests : BoardServiceTest
{
    [Theory]
    [InlineData("Ranked Player", true)]
    [InlineData("Stranger", false)]
    public async Task The_leaderboard_share_boasts_of_the_rank_only_when_the_player_is_on_the_board(string name, bool ranked)
    {
        // The ranked player holds the lower of the two scores, 400 against 900, so the boast
        // depends on being listed and not on leading. "Stranger" has no entry at all.
        await Service.AddAsync("Ranked Player", 400);
        await Service.AddAsync("someone else", 900);
        using var h = new BoardHarness(Service.GameSettings, prepare: store => store.WriteText(SavedKeys.PlayerName, name));
        h.Open();
        h.SetScreen(200);
        h.Click("Share");
        h.Frames(3);

        var share = Assert.Single(h.Shares);
        Assert.Equal("Quorbit League for mobile", share.Subject);
        string text = ranked ? "Check out my rank on quorbit... Try and beat it " : "Check out my points on quorbit... Try and beat it ";
        Assert.Equal(text + BoardHarness.StorePage, share.Text);
        Assert.Equal(Path.Combine(h.Host.Paths.TemporaryCachePath, "shared img.png"), share.FilePath);
        AssertRgbPng(share.FileBytes!, 8, 4, red: 200);
        // The button stays off until the screen is built again.
        Assert.False(h.Host.AllObjects().First(o => o.Name == "Share").ActiveSelf);
        Assert.Equal(share.Subject, Assert.Single(h.Game.Sharing.TakeShares()).Subject);
    }

    [Fact]
    public async Task A_failed_capture_shares_no_older_picture_and_tells_the_player()
    {
        using var h = new BoardHarness(Service.GameSettings);
        h.Open();
        // An earlier share left its file behind.
        string file = Path.Combine(h.Host.Paths.TemporaryCachePath, Sharing.FileName);
        // Three bytes that are no PNG, at the path a share writes to. If a failed capture went on
        // to share whatever lies there, h.Shares would not be empty.
        File.WriteAllBytes(file, [1, 2, 3]);
        h.Services.Capture.SetFrame(null);
        h.Click("Share");
        h.Frames(3);

        Assert.Empty(h.Shares);
        Assert.Contains("could not be taken", h.Host.FindComponent<Notice>()!.Shown);
        Assert.False(h.Game.Sharing.IsBusy);
    }

    [Fact]
    public void The_promotional_share_shows_a_prepared_picture_for_its_capture_and_hides_it_before_sharing()
    {
        using var h = new BoardHarness(null);
        // Without these pictures the press would end in the "still being made" notice and no share
        // would follow.
        WriteShots(h);
        h.Host.Scenes.LoadAsync(GameScenes.MainMenu);
        h.Frames(3);
        var menu = h.Host.FindComponent<MainMenuManager>()!;
        var image = menu.ScreenShot!;
        Assert.False(image.Object.ActiveSelf);
        h.SetScreen(90);

        h.Press("Share");
        // No frame has run since the press: the picture must be up at once, because the capture
        // that comes later has to include it. The count is still 0 one frame further on.
        Assert.True(image.Object.ActiveSelf);
        Assert.StartsWith("Shot ", image.Sprite!.Name);
        h.Frames(1);
        // A second press while the first share runs is ignored.
        h.Press("Share");
        Assert.True(image.Object.ActiveSelf);
        Assert.Equal(0, h.Services.Capture.CaptureCount);
        h.Frames(4);

        var share = Assert.Single(h.Shares);
        // Two presses, one capture: the second press neither queued another share nor restarted
        // the first.
        Assert.Equal(1, h.Services.Capture.CaptureCount);
        Assert.False(image.Object.ActiveSelf);
        Assert.Equal("Quorbit for mobile", share.Subject);
        Assert.Equal("Screenshot from this awesome game disc throwing game, Try it out " + BoardHarness.StorePage, share.Text);
        AssertRgbPng(share.FileBytes!, 8, 4, red: 90);

        // Sharing again overwrites the same file, and the second share sends the second picture.
        h.SetScreen(30);
        h.Click("Share");
        h.Frames(4);
        Assert.Equal(2, h.Shares.Count);
        Assert.Equal(share.FilePath, h.Shares[1].FilePath);
        AssertRgbPng(h.Shares[1].FileBytes!, 8, 4, red: 30);
    }

    [Fact]
    public void Without_its_prepared_pictures_the_promotional_share_says_they_are_still_being_made()
    {
        using var h = new BoardHarness(null);
        h.Host.Scenes.LoadAsync(GameScenes.MainMenu);
        h.Frames(3);
        h.SetScreen(90);
        h.Click("Share");
        h.Frames(4);
        Assert.Empty(h.Shares);
        Assert.Contains("still being made", h.Host.FindComponent<Notice>()!.Shown);
    }

    /// <summary>
    /// Writes small 4 by 4 pictures, 48 bytes of RGB each, whose first red value is the index, so
    /// picture 2 starts with red 2. Their size keeps them from passing for the 8 by 4 screen that
    /// AssertRgbPng expects.
    /// </summary>
    private static void WriteShots(BoardHarness h)
    {
        for (int i = 0; i < PreparedShots.Count; i++)
        {
            var rgb = new byte[4 * 4 * 3];
            rgb[0] = (byte)i;
            PngFile.Write(new CapturedFrame(4, 4, rgb), PreparedShots.FilePath(h.Host, i));
        }
    }

    /// <summary>A PNG of colour type 2 (RGB, 8 bits, no alpha) of the given size whose first pixel has the given red.</summary>
    private static void AssertRgbPng(byte[] png, int width, int height, byte red)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The header data starts at byte 16, after 8 bytes of signature and 4 each for the chunk's
        // length and type. Width and height are big-endian, so 0, 0, 0, 8 reads as 8; bit depth
        // and colour type follow at 24 and 25.
        int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        Assert.Equal((width, height, (byte)8, (byte)2), (w, h, png[24], png[25]));
        // ReadRgba takes a path, so the bytes go through a temporary file, which the finally block
        // deletes even when the assertion throws.
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, png);
            Assert.Equal(red, PngFile.ReadRgba(path).Rgba[0]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
