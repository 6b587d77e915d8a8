using System.Diagnostics;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Without_a_sound_card_one_line_says_so_and_the_tone_is_tracked_silently()
    {
        // A home whose sound configuration names a card that does not exist: the device cannot open.
        string home = Home("pcm.!default { type hw card 9 }\n");
        var (lines, errors) = Run(home);
        Assert.Single(errors.Split('\n'), l => l.Contains("No audio device"));
        Assert.DoesNotContain("ALSA lib", errors);
        Assert.Contains(lines, l => l.EndsWith("sound device False playing True"));
        Assert.Contains(lines, l => l.EndsWith("sound ended"));
    }

    [Fact]
    public void With_a_device_the_tone_plays_through_it_and_ends()
    {
        // ALSA's null device opens like a card and swallows the samples (faster than real time, so only the order of start and end is checked).
        string home = Home("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var (lines, errors) = Run(home);
        Assert.DoesNotContain("No audio device", errors);
        int started = lines.FindIndex(l => l.EndsWith("sound device True playing True"));
        int ended = lines.FindIndex(l => l.EndsWith("sound ended"));
        Assert.True(started >= 0 && ended > started, string.Join("\n", lines) + errors);
    }

    private string Home(string asoundrc)
    {
        string home = Path.Combine(_folder, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        return home;
    }

    private (List<string> Lines, string Errors) Run(string home)
    {
        string report = Path.Combine(home, "report.txt");
        var env = new Dictionary<string, string> { ["HOME"] = home };
        // 90 frames at the 60 a second cap: well over the quarter-second tone after it starts at frame 10.
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, env, "--scene", "test", "--frames", "90", "--report", report, "--data-dir", _folder);
        Assert.True(code == 0, errors);
        return (File.ReadAllLines(report).ToList(), errors);
    }
}
