/*
 * Runs the program for three frames under several sets of arguments and compares the systems it
 * logs at start, order included, with an expected list. Runs supplies a name, the arguments and
 * that list; the theory hands them to DesktopProcess.Run and picks the one matching line out of
 * the error text.
 */
namespace Quorbit.Desktop.Tests.Window;

/// <summary>The program's hosts, as it logs them at its start: the window and the headless run differ only in their backends.</summary>
[Collection(WindowCollection.Name)]
public sealed class CompositionWindowTests(XvfbDisplay display) : IDisposable
{
    private const string Headless =
        "InputSystem, CanvasInput, UiCanvas, AudioManager, SimulatedAds, RecordingNotifications, ScriptedHttp, PhysicsWorld, AnimatorSystem, TweenService, RenderWorld, CameraShakeSystem";

    private const string Window =
        "InputSystem, CanvasInput, UiCanvas, StickKeys, AudioManager, SimulatedAds, DesktopNotifications, DesktopHttpService, PhysicsWorld, AnimatorSystem, TweenService, RenderWorld, CameraShakeSystem, WindowFrame";

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-composition-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string[], string> Runs => new()
    {
        { "headless", ["--headless", "--frames", "3"], Headless },
        // A leaderboard address gives the headless run the real HTTP service in the recording one's place.
        { "headless with a leaderboard", ["--headless", "--frames", "3", "--leaderboard-url", "http://127.0.0.1:9/"], Headless.Replace("ScriptedHttp", "DesktopHttpService", StringComparison.Ordinal) },
        { "window", ["--frames", "3"], Window },
        { "window test scene", ["--frames", "3", "--scene", "test"], Window },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_run_composes_its_host_in_the_one_frame_order(string run, string[] args, string expected)
    {
        // The run's name chooses the display: one starting with "window" gets the virtual display,
        // any other passes null and so runs without DISPLAY. A new windowed row needs that prefix.
        var (code, _, errors) = DesktopProcess.Run(run.StartsWith("window", StringComparison.Ordinal) ? display.Name : null, _folder,
            [.. args, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(code == 0, $"{run}: exit {code}: {errors}");
        // Single throws unless exactly one line has the prefix, so a missing or repeated report
        // fails the test as well.
        string line = errors.Split('\n').Single(l => l.StartsWith("Info: Systems: ", StringComparison.Ordinal)).TrimEnd('\r');
        Assert.Equal(expected, line["Info: Systems: ".Length..]);
    }
}
