namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TestSceneWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_test_scene_is_drawn_with_its_colours_where_the_camera_puts_them()
    {
        string png = Path.Combine(_folder, "scene.png");
        string report = Path.Combine(_folder, "report.txt");
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--scene", "test", "--frames", "15", "--capture", png, "--data-dir", _folder, "--report", report);
        Assert.True(code == 0, $"exit {code}: {errors}");
        // The frame limit ends the run cleanly: the scene hears of the quit once, after its last frame.
        var lines = File.ReadAllLines(report);
        Assert.Equal("frame 15 quit", lines[^1]);
        Assert.Single(lines, l => l.EndsWith(" quit"));
        var picture = new Picture(png);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 500, "a drawn scene has shading, not a handful of flat colours");

        var sky = picture.Around(1000, 120);
        var pitch = picture.Around(200, 560);
        var box = picture.Around(430, 400);
        var sphere = picture.Around(640, 362, 3);
        var capsule = picture.Around(850, 360);
        string seen = $"sky {sky}, pitch {pitch}, box {box}, sphere {sphere}, capsule {capsule}";
        Assert.True(sky.B > 180 && sky.B > sky.R + 40, seen);
        Assert.True(pitch.G > 120 && pitch.G > pitch.R * 2 && pitch.G > pitch.B * 2, seen);
        // The red box stands at x −3 and the yellow capsule at +3: left and right on screen, as the world's x runs.
        Assert.True(box.R > 100 && box.R > box.G * 3 && box.R > box.B * 3, seen);
        Assert.True(sphere.B > 90 && sphere.B > sphere.R * 2 && sphere.B > sphere.G * 2, seen);
        Assert.True(capsule.R > 150 && capsule.G > 130 && capsule.B < capsule.G / 2, seen);

        // The blob shadow under the sphere darkens the pitch; the pitch beside it is lit.
        var shadow = picture.Around(640, 425, 3);
        var lit = picture.Around(560, 470, 3);
        Assert.True(shadow.G < lit.G * 0.8, $"shadow {shadow}, pitch {lit}");

        // A world text of one sprite tag draws its icon: the red heart stands on the pitch left of the box.
        var heart = picture.Around(322, 505, 3);
        Assert.True(heart.R > 180 && heart.G < 90 && heart.B < 110, $"heart {heart}");

        // The canvas panel is drawn over the sky, darker than it.
        var panel = picture.Around(540, 30, 2);
        Assert.True(panel.B < sky.B - 60, $"panel {panel}, sky {sky}");
    }

    [Fact]
    public void A_resized_window_draws_the_world_and_the_canvas_at_its_new_size()
    {
        string png = Path.Combine(_folder, "resized.png");
        using var program = DesktopProcess.Start(display.Name, _folder, "--scene", "test", "--frames", "240", "--capture", png, "--data-dir", _folder);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? window = null;
        while (window is null && clock.Elapsed < TimeSpan.FromSeconds(60) && !program.HasExited)
        {
            window = Xdotool(display.Name, "search", "--name", "^Quorbit$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window is null) Thread.Sleep(100);
        }
        Assert.True(window is not null, "the window never appeared");
        Xdotool(display.Name, "windowsize", window, "800", "600");
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));

        var picture = new Picture(png);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        var sky = picture.Around(700, 130);
        var pitch = picture.Around(120, 470);
        Assert.True(sky.B > 150 && sky.B > sky.R + 30, $"sky {sky}");
        Assert.True(pitch.G > 100 && pitch.G > pitch.R * 2, $"pitch {pitch}");
        // The stick stays at the bottom centre of the smaller window: its pale disc lies there.
        var stick = picture.Around(400, 600 - 200 * 600 / 1080 + 40, 2);
        Assert.True(stick.R > pitch.R + 40, $"stick {stick}, pitch {pitch}");
    }

    private static string Xdotool(string display, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }
}
