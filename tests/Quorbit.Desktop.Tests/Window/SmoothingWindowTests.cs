namespace Quorbit.Desktop.Tests.Window;

/// <summary>The graphics levels as the player sees them: the same match frame drawn at low, normal and high.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothingWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>A smoothed level keeps at most this share of the low level's hard steps (unsmoothed, it kept 0.99).</summary>
    private const double SmoothedShare = 0.7;

    /// <summary>
    /// How far (mean channel difference) a smoothed level's frame may stray from the low level's: grading, glow and
    /// vignette move it by about 6 (normal) and 10 (high); a blank, shifted or upside-down picture by far more.
    /// </summary>
    private const double SamePictureDifference = 20;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-smoothing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Normal_and_high_draw_the_match_with_far_fewer_hard_steps_than_low()
    {
        // Radio indices as the settings store them: 0 low, 1 normal, 2 high.
        var steps = new Dictionary<string, int>();
        var pictures = new Dictionary<string, Picture>();
        foreach (var (name, radio) in new[] { ("low", 0), ("normal", 1), ("high", 2) })
        {
            string png = Path.Combine(_folder, name + ".png");
            string data = Path.Combine(_folder, "data-" + name);
            string script = Path.Combine(_folder, name + ".txt");
            File.WriteAllText(script, $"seed 1\npref-int Settings {radio}\nload 1\nwait-ready\nwait 0.3\ncapture {png}\n");
            var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--script", script, "--data-dir", data);
            Assert.True(code == 0, $"{name}: exit {code}: {errors}");
            pictures[name] = new Picture(png);
            steps[name] = pictures[name].HardSteps();
        }
        string seen = string.Join(", ", steps.Select(s => $"{s.Key} {s.Value}"))
            + $"; differences from low: normal {pictures["normal"].MeanDifference(pictures["low"]):0.0}, high {pictures["high"].MeanDifference(pictures["low"]):0.0}";
        // Poles, stand edges and pitch lines make thousands of hard steps when drawn without smoothing.
        Assert.True(steps["low"] > 3000, seen);
        Assert.True(steps["normal"] < steps["low"] * SmoothedShare, seen);
        Assert.True(steps["high"] < steps["low"] * SmoothedShare, seen);
        // Few hard steps, yet the same frame: the smoothing (and the samples resolved on the way) changed edges, not the picture.
        Assert.True(pictures["normal"].MeanDifference(pictures["low"]) < SamePictureDifference, seen);
        Assert.True(pictures["high"].MeanDifference(pictures["low"]) < SamePictureDifference, seen);
    }

    [Fact]
    public void The_stick_track_and_the_speech_bubble_reach_their_full_shade_right_inside_their_edges()
    {
        // At 1280×720 the stick's track spans x 340 to 940 (rows 553 to 687) and the level's first message
        // puts the bubble's left edge at x 773. A picture stretched over them faded from a cut edge over tens of pixels.
        string png = Path.Combine(_folder, "match.png");
        string script = Path.Combine(_folder, "match.txt");
        // The level played on to its win: the meter's fill rises from and drains to slivers narrower than a pixel.
        File.WriteAllText(script, $"seed 1\nload 1\nwait-ready\nwait 0.3\ncapture {png}\nthrow 0.4\nwait-ready\nthrow 0\nwait-ready\nthrow -0.2\nwait-ready\nwait 4\n");
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--script", script, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(code == 0, $"exit {code}: {errors}");
        var picture = new Picture(png);
        foreach (var (name, outside, edge, inside, y, step) in new[] { ("stick left", 330, 340, 400, 620, 1), ("stick right", 950, 939, 880, 620, -1), ("bubble left", 765, 773, 800, 157, 1) })
        {
            int outer = picture.At(outside, y).G, full = picture.At(inside, y).G;
            int near = picture.At(edge + 3 * step, y).G;
            string seen = $"{name}: outside {outer}, 3 px in {near}, inside {full}";
            Assert.True(Math.Abs(outer - full) > 20, seen);
            Assert.True(Math.Abs(near - full) <= 3, seen);
        }
    }
}
