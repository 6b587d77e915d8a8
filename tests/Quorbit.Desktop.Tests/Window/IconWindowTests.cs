using System.Text.RegularExpressions;
using Quorbit.Desktop.Icons;
using Quorbit.Engine.Services.Capture;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class IconWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-icons-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_icons_are_drawn_at_each_size_as_a_rounded_tile_with_the_disc_in_the_middle()
    {
        string icons = Path.Combine(_folder, "icons");
        var (code, output, errors) = DesktopProcess.Run(display.Name, _folder, "--render-icons", icons, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(code == 0, errors);
        foreach (int size in IconRendering.Sizes)
        {
            string path = Path.Combine(icons, IconRendering.FileName(size));
            Assert.Contains(path, output);
            var (w, h, rgba) = PngFile.ReadRgba(path);
            Assert.Equal((size, size), (w, h));
            // The corners are cut away; the edges' middles and the centre are solid.
            Assert.Equal(0, rgba[3]);
            Assert.Equal(0, rgba[((size - 1) * size + size - 1) * 4 + 3]);
            Assert.Equal(255, rgba[(size / 2 * size) * 4 + 3]);
            Assert.Equal(255, rgba[(size / 2) * 4 + 3]);
            // The disc's white face is in the middle, over the pitch's green at the bottom and the sky's blue at the top.
            var centre = Pixel(rgba, size, size / 2, size / 2);
            var bottom = Pixel(rgba, size, size / 2, size - 3);
            var top = Pixel(rgba, size, size / 2, 2);
            Assert.True(centre.R > 150 && bottom.G > bottom.R && bottom.G > bottom.B && top.B > top.R, $"{size}: centre {centre}, bottom {bottom}, top {top}");
        }
        // The small sizes are averaged from the same picture, so the colour at the middle of the tile agrees.
        var large = PngFile.ReadRgba(Path.Combine(icons, IconRendering.FileName(256)));
        var small = PngFile.ReadRgba(Path.Combine(icons, IconRendering.FileName(48)));
        var a = Pixel(large.Rgba, 256, 128, 128);
        var b = Pixel(small.Rgba, 48, 24, 24);
        Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 90, $"{a} against {b}");
    }

    [Fact]
    public void The_version_names_the_release_and_the_commit()
    {
        var (code, output, errors) = DesktopProcess.Run(null, _folder, "--version");
        Assert.True(code == 0, errors);
        Assert.Matches(new Regex(@"^quorbit \d+\.\d+\.\d+ \(commit ([0-9a-f]{40}|unknown)\)\s*$"), output);
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
