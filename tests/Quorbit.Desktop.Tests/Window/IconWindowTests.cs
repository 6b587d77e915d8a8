/*
 * Runs the desktop program as a child process and checks three outcomes: the icon files it
 * renders, the icon its open window hands to X, and its version line. Each test has its own
 * temporary folder, since xUnit builds a new instance for each test, and Dispose deletes it
 * afterwards. The two picture tests run on the fixture's display, while the version test passes no
 * display. Pixel reads colours out of decoded PNG bytes, and Xprop fetches the window's property
 * as text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorbit.Desktop.Icons;
using Quorbit.Engine.Services.Capture;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class IconWindowTests(XvfbDisplay display) : IDisposable
{
    private const int SigTerm = 15;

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
            // The program must also print the path of each file it wrote, so a size missing from
            // its output fails here before the file is opened.
            Assert.Contains(path, output);
            var (w, h, rgba) = PngFile.ReadRgba(path);
            Assert.Equal((size, size), (w, h));
            // The corners are cut away; the edges' middles and the centre are solid.
            Assert.Equal(0, rgba[3]);
            // The alpha byte of the bottom right pixel: at size 48 the index is (47 * 48 + 47) * 4
            // + 3 = 9215, the last byte of the picture.
            Assert.Equal(0, rgba[((size - 1) * size + size - 1) * 4 + 3]);
            // Column 0 of the middle row, then below it the middle column of row 0.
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
        // The three channel differences are summed, so the limit of 90 allows an average of just
        // under 30 a channel.
        Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 90, $"{a} against {b}");
    }

    [Fact]
    public void The_open_window_carries_the_game_icon_for_the_taskbar()
    {
        string script = Path.Combine(_folder, "menu.txt");
        // The 240 rounds of wait and dump keep the window open and reporting while the tools below
        // look at it; the signal then ends the run early.
        File.WriteAllText(script, "load 0\n" + string.Concat(Enumerable.Repeat("wait 0.25\ndump\n", 240)));
        using var program = DesktopProcess.Start(display.Name, _folder, "--script", script, "--data-dir", Path.Combine(_folder, "data"));
        WindowDriver.Explained(program, () =>
        {
            // The search needs a window that exists, so the first dump of scene 0 is awaited
            // before it.
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0, "the menu");
            string window = WindowDriver.XdotoolOutput(display, "search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            // The window manager's copy: width, height, then one ARGB value a pixel, rows from the top.
            uint[] icon = [.. Xprop(window, "_NET_WM_ICON").Split('=', 2)[1].Split(',').Select(v => uint.Parse(v.Trim(), CultureInfo.InvariantCulture))];
            Assert.Equal((uint)AppIcon.Size, icon[0]);
            Assert.Equal((uint)AppIcon.Size, icon[1]);
            // The property may hold several pictures one after another, so the exact length also
            // proves that there is just one.
            Assert.Equal(2 + AppIcon.Size * AppIcon.Size, icon.Length);
            // The pixels are the drawn icon's: the corner clear, the disc's white face in the middle, its orange rim, the pitch's green.
            var drawn = AppIcon.Draw();
            foreach (var (x, y) in new[] { (0, 0), (AppIcon.Size / 2, AppIcon.Size / 2), (AppIcon.Size / 2 + 42, AppIcon.Size / 2), (AppIcon.Size / 2, AppIcon.Size / 2 + 52) })
            {
                int i = (y * AppIcon.Size + x) * 4;
                // Repacks the RGBA bytes as one ARGB number: ff 8c 1e with alpha ff becomes
                // ffff8c1e.
                uint expected = (uint)drawn[i + 3] << 24 | (uint)drawn[i] << 16 | (uint)drawn[i + 1] << 8 | drawn[i + 2];
                Assert.Equal(expected.ToString("x8", CultureInfo.InvariantCulture), icon[2 + y * AppIcon.Size + x].ToString("x8", CultureInfo.InvariantCulture));
            }
            // The loop compares two outputs of the same drawing code; this fixed colour at the rim
            // also fails if that drawing itself changes. The mask drops the alpha.
            Assert.Equal(0xff8c1eu, icon[2 + AppIcon.Size / 2 * AppIcon.Size + AppIcon.Size / 2 + 42] & 0xffffffu);
            program.Signal(SigTerm);
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
        });
    }

    [Fact]
    public void The_version_names_the_release_and_the_commit()
    {
        var (code, output, errors) = DesktopProcess.Run(null, _folder, "--version");
        Assert.True(code == 0, errors);
        // The commit is 40 lowercase hex digits or the word unknown, so "quorbit 1.2.3 (commit
        // unknown)" passes, with or without a line end.
        Assert.Matches(new Regex(@"^quorbit \d+\.\d+\.\d+ \(commit ([0-9a-f]{40}|unknown)\)\s*$"), output);
    }

    /// <summary>
    /// Returns xprop's line, "name = value, value, ...". The format 32c makes it print the values
    /// as unsigned 32-bit decimals, which the caller parses; the property is given twice, once for
    /// the format and once as the one to print.
    /// </summary>
    private string Xprop(string window, string property)
    {
        var info = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-display", display.Name, "-id", window, "-notype", "-f", property, "32c", property }) info.ArgumentList.Add(a);
        using var tool = Process.Start(info)!;
        // Standard output is read in the background while standard error is drained, as a full
        // pipe on either would otherwise block the tool.
        var text = tool.StandardOutput.ReadToEndAsync();
        string errors = tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(30_000), "xprop hung");
        // For a property that is not set xprop prints a message without an equals sign, so the
        // exit code alone would not tell.
        Assert.True(tool.ExitCode == 0 && text.Result.Contains('='), $"xprop: {text.Result} {errors}");
        return text.Result;
    }

    /// <summary>
    /// Rows run from the top with four bytes a pixel: (24, 24) at size 48 starts at (24 * 48 + 24)
    /// * 4 = 4704. The alpha is left out.
    /// </summary>
    private static (int R, int G, int B) Pixel(byte[] rgba, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
