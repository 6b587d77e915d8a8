/*
 * Tests DesktopShareSheet with its surroundings passed in: the pictures folder, the clipboard, the
 * notices and the clock are delegates, here a temporary folder, two lists and a fixed time. A
 * share that saves its picture also fills the clipboard and names the saved file in a notice; one
 * that fails leaves only a notice.
 */
using Quorbit.Desktop.Sharing;
using Quorbit.Engine.Loop;

namespace Quorbit.Desktop.Tests.Sharing;

public sealed class DesktopShareSheetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own that Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-share-sheet-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_share_copies_the_picture_to_the_pictures_folder_puts_the_text_on_the_clipboard_and_says_where()
    {
        string pictures = Path.Combine(_folder, "Pictures");
        string source = Path.Combine(_folder, "shared img.png");
        var clipboard = new List<string>();
        var notices = new List<string>();
        // The fixed clock puts both shares in the same second, which forces the clash of names
        // that the -2 ending settles.
        var when = new DateTime(2026, 12, 24, 21, 30, 5, DateTimeKind.Utc);
        var sheet = new DesktopShareSheet(new GameLog(), () => pictures, clipboard.Add, notices.Add, () => when);

        File.WriteAllBytes(source, [1, 2, 3]);
        sheet.Share(source, "Quorbit for mobile", "Try it out https://store.example/quorbit");
        // The source is overwritten between the shares, so the first saved picture keeps its three
        // bytes only if it is a copy of its own.
        File.WriteAllBytes(source, [4, 5]);
        sheet.Share(source, "Quorbit for mobile", "second");

        string first = Path.Combine(pictures, "Quorbit", "quorbit-20261224T213005Z.png");
        string second = Path.Combine(pictures, "Quorbit", "quorbit-20261224T213005Z-2.png");
        // Two shares in one second keep both pictures.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4, 5], File.ReadAllBytes(second));
        Assert.Equal(second, sheet.LastSaved);
        Assert.Equal(["Try it out https://store.example/quorbit", "second"], clipboard);
        Assert.Contains(first, notices[0]);
        Assert.Contains(second, notices[1]);
    }

    [Fact]
    public void A_picture_that_cannot_be_saved_is_reported_and_nothing_goes_on_the_clipboard()
    {
        // A file stands where the pictures folder should be, so no folder can be made beneath it.
        // The source picture is missing as well, so the copy cannot succeed either way.
        string blocked = Path.Combine(_folder, "a file, not a folder");
        File.WriteAllText(blocked, "");
        var clipboard = new List<string>();
        var notices = new List<string>();
        var sheet = new DesktopShareSheet(new GameLog(), () => blocked, clipboard.Add, notices.Add);
        sheet.Share(Path.Combine(_folder, "missing.png"), "s", "t");
        Assert.Empty(clipboard);
        Assert.StartsWith("The picture could not be saved", Assert.Single(notices));
        Assert.Null(sheet.LastSaved);
    }
}
