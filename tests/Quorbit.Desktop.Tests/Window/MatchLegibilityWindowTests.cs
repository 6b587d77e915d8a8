using System.Globalization;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>
/// The match's controls measured on rendered frames, one level of every pitch colour: the stick's knob against its
/// track, the stick's track against the pitch, the progress track against the sky, and the meter icon against its
/// own backing. Contrast is the ratio of relative luminances, (lighter + 0.05) / (darker + 0.05), as for text.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchLegibilityWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>What a control's shape needs against what lies around it to be made out (WCAG's 3:1 for controls).</summary>
    public const double Control = 3.0;

    /// <summary>
    /// A guide (the stick's track, the progress track) only frames what the player reads off the knob and the handle,
    /// so it needs less: 2:1. On the old blue night the progress track measured 1.0:1 and the stick's track 1.3:1.
    /// </summary>
    public const double Outline = 2.0;

    /// <summary>One level of each pitch colour the shipped levels have: five greens, clay, emerald night and snow.</summary>
    private static readonly int[] Levels = [0, 1, 2, 3, 4, 15, 25, 35];

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-legibility-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void On_every_pitch_the_stick_the_progress_track_and_the_meter_icon_stand_out_in_the_rendered_frame()
    {
        var script = new System.Text.StringBuilder();
        foreach (int level in Levels)
        {
            script.Append(CultureInfo.InvariantCulture, $"pref-int Level {level}\nload 1\nwait-ready\nwait 0.3\ncapture {Shot(level)}\n");
        }
        string path = Path.Combine(_folder, "legibility.txt");
        File.WriteAllText(path, script.ToString());
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--script", path, "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var poor = new List<string>();
        var seen = new List<string>();
        foreach (int level in Levels)
        {
            var p = new Picture(Shot(level));
            // At 1280×720 (two thirds of the 1920×1080 reference): the stick's middle at (640, 620), its knob's face 40
            // px across the middle and its dark rim beyond; the track 600 px wide with its edge at ±302.
            double track = Math.Min(Luminance(p.Around(440, 620, 6)), Luminance(p.Around(840, 620, 6)));
            double knob = Math.Max(Ratio(Luminance(p.Around(640, 620, 8)), track), Ratio(Luminance(p.Around(640, 574, 1)), track));
            // The track stands off the pitch by its dark body or by its darker edge, on both sides.
            double stick = Math.Min(Math.Max(Ratio(track, Luminance(p.Around(318, 620, 2))), Edge(p, 338, 620, 318, 620)),
                Math.Max(Ratio(track, Luminance(p.Around(962, 620, 2))), Edge(p, 942, 620, 962, 620)));
            // The progress track: 507 px wide at y 43 with a light edge 2 px out; the sky above it.
            double progress = Math.Max(Ratio(Luminance(p.Around(790, 43, 2)), Luminance(p.Around(790, 25, 2))), Edge(p, 790, 34, 790, 25));
            // The meter icon: a 64 px square at (40, 203) on its dark disc.
            var (darkest, lightest) = Range(p, 40, 203, 20);
            double meter = Ratio(lightest, darkest);
            seen.Add($"level {level}: knob {knob:0.0}, stick track {stick:0.0}, progress {progress:0.0}, meter icon {meter:0.0}");
            if (knob < Control) poor.Add($"level {level}: the knob stands out at {knob:0.0}:1");
            if (meter < Control) poor.Add($"level {level}: the meter icon stands out at {meter:0.0}:1");
            if (stick < Outline) poor.Add($"level {level}: the stick's track stands off the pitch at {stick:0.0}:1");
            if (progress < Outline) poor.Add($"level {level}: the progress track stands off the sky at {progress:0.0}:1");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor) + "\n" + string.Join("\n", seen));
    }

    private string Shot(int level) => Path.Combine(_folder, $"level-{level}.png");

    /// <summary>
    /// An edge's contrast: the darker or lighter of a thin line at one point against the ground at another. The line
    /// is read along one row, so that a band under three pixels wide (its rims anti-aliased) is not averaged with what
    /// lies beside it.
    /// </summary>
    private static double Edge(Picture p, int x, int y, int groundX, int groundY)
    {
        var (a, b, c) = (p.At(x - 1, y), p.At(x, y), p.At(x + 1, y));
        var line = ((a.R + b.R + c.R) / 3, (a.G + b.G + c.G) / 3, (a.B + b.B + c.B) / 3);
        return Ratio(Luminance(line), Luminance(p.Around(groundX, groundY, 2)));
    }

    private static (double Darkest, double Lightest) Range(Picture p, int cx, int cy, int r)
    {
        double low = 1, high = 0;
        for (int y = cy - r; y <= cy + r; y++)
        {
            for (int x = cx - r; x <= cx + r; x++)
            {
                double l = Luminance(p.At(x, y));
                low = Math.Min(low, l);
                high = Math.Max(high, l);
            }
        }
        return (low, high);
    }

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Luminance((int R, int G, int B) c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(int channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
