using System.Text.Json;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// The loss panel's "Undo after a video" in a 1280×720 window, at a scale of 2/3: with no coin it is the main
    /// choice, 100 reference pixels above the middle of the card, which stands 56 from the left and is 740 wide.
    /// </summary>
    private const int UndoVideoX = 284, UndoVideoY = 293;

    /// <summary>Three teammates with a keeper dead centre in gap 0: a straight first throw is taken.</summary>
    private const string KeeperFirst = """
        { "numberofplayers": 3, "posTypeOfEnemyArrangements": [
            { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [0, 0, 10] } ] } ] }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-ads-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_click_on_the_video_undo_plays_the_house_ad_and_resumes_the_failed_throw_charged_without_a_coin()
    {
        string level = Path.Combine(_folder, "keeper.json");
        File.WriteAllText(level, KeeperFirst);
        string scriptPath = Path.Combine(_folder, "undo.txt");
        // Dumps every few frames (the ad lasts one real second in test mode) until the match is paused, which the test does with Escape once it has seen the undo.
        File.WriteAllText(scriptPath, $"level-file 0 {level}\nload 1\nwait-ready\nthrow 0\nwait-ready\ndump-until paused 0.05 60\n");

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", _folder, "--ads-test-mode");
        WindowDriver.Explained(program, () =>
        {
            var lost = WindowDriver.WaitForDump(program, d => Match(d).GetProperty("LosePanel").GetBoolean(), "the loss panel");
            // The card pops in over the game's own frames, which a loaded machine draws slower than real time: the
            // click waits until a second of the game's frames has passed, when the card stands still.
            long settled = lost.GetProperty("frame").GetInt64() + 60;
            WindowDriver.WaitForDump(program, d => d.GetProperty("frame").GetInt64() >= settled, "the loss card settled");

            WindowDriver.Xdotool(display, "mousemove", $"{UndoVideoX}", $"{UndoVideoY}", "click", "1");
            var showing = WindowDriver.WaitForDump(program, d => d.GetProperty("ads").GetProperty("showing").ValueKind == JsonValueKind.String, "the house ad");
            Assert.Equal("rewardedVideo", showing.GetProperty("ads").GetProperty("showing").GetString());
            Assert.True(showing.GetProperty("ads").GetProperty("super").GetBoolean());

            var resumed = WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 1 && !d.GetProperty("loading").GetBoolean()
                && Match(d).GetProperty("canCurve").GetBoolean() && Match(d).GetProperty("superCharged").GetBoolean(), "the throw undone with a charged disc");
            Assert.Equal(0, resumed.GetProperty("coins").GetInt32());
            Assert.Equal(0, Match(resumed).GetProperty("count").GetInt32());
            Assert.False(resumed.GetProperty("ads").GetProperty("super").GetBoolean());

            WindowDriver.Xdotool(display, "key", "Escape");
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
        });
    }

    [Fact]
    public void Losing_the_focus_is_the_application_pause_and_leaves_six_reminders_however_often()
    {
        var script = new System.Text.StringBuilder("load 0\n");
        for (int i = 0; i < 160; i++) script.Append("wait 0.25\ndump\n");
        string scriptPath = Path.Combine(_folder, "focus.txt");
        File.WriteAllText(scriptPath, script.ToString());

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", _folder);
        WindowDriver.Explained(program, () => FocusAwayTwice(program));
    }

    private void FocusAwayTwice(DesktopProcess program)
    {
        WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0 && !d.GetProperty("loading").GetBoolean(), "the menu");
        string window = WindowDriver.XdotoolOutput(display, "search", "--pid", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        string root = WindowDriver.XdotoolOutput(display, "search", "--maxdepth", "0", "--name", "").Trim();
        for (int away = 0; away < 2; away++)
        {
            WindowDriver.Xdotool(display, "windowfocus", window);
            WindowDriver.WaitForDump(program, d => d.GetProperty("notifications").GetArrayLength() == 0 || away > 0, "the game in the foreground");
            WindowDriver.Xdotool(display, "windowfocus", root);
            var paused = WindowDriver.WaitForDump(program, d => d.GetProperty("notifications").GetArrayLength() > 0, "the reminders of the pause");
            // Some frames on, a pause that went on being reported would have sent more.
            paused = WindowDriver.WaitForFrames(program, paused, 30, "a dump 30 frames later");
            var texts = paused.GetProperty("notifications").EnumerateArray().Select(n => n.GetProperty("text").GetString()).ToList();
            Assert.Equal(6, texts.Count);
            Assert.Equal("Another Day crush enemies in Quorbit", texts[0]);
        }
    }

    private static JsonElement Match(JsonElement dump) => dump.TryGetProperty("match", out var m) && m.ValueKind == JsonValueKind.Object ? m : default;
}
