/*
 * Checks how HeadlessRunner drives a GameHost without a window: how long its frames last, how many
 * it runs and what stops it. The first test ends on a frame limit and reads what a behaviour and a
 * host system counted on the way; the second ends once through a BeforeFrame hook and once through
 * the game's own quit.
 */
using Quorbit.Desktop.Hosting;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Desktop.Tests.Hosting;

public sealed class HeadlessRunnerTests
{
    private sealed class QuitWatcher : Behaviour
    {
        public int Quits;
        public double Seconds;
        protected override void Update() => Seconds += Host.Time.DeltaTime;
        protected override void OnApplicationQuit() => Quits++;
    }

    private sealed class CountingSystem : HostSystem
    {
        public int Shutdowns;
        public override void Shutdown() => Shutdowns++;
    }

    [Fact]
    public void Frames_last_a_sixtieth_of_a_second_and_the_run_ends_with_one_shutdown()
    {
        var host = new GameHost();
        var watcher = host.CreateObject("watcher").AddComponent<QuitWatcher>();
        var system = host.AddSystem(new CountingSystem());
        var runner = new HeadlessRunner(host);

        runner.Run(FrameHooks.None, frameLimit: 120);
        // The counts of one below hold over the run and this call together, whichever of the two
        // does the shutting down.
        host.Shutdown();

        Assert.Equal(120, runner.FramesRun);
        Assert.Equal(120, host.Time.FrameCount);
        // 120 frames of 1/60 s add up to 2 s; four decimals leave room for rounding in the sum.
        Assert.Equal(2.0, watcher.Seconds, 4);
        Assert.Equal(1, watcher.Quits);
        Assert.Equal(1, system.Shutdowns);
    }

    [Fact]
    public void Hooks_drive_the_run_and_a_quitting_game_ends_it()
    {
        var host = new GameHost();
        var seen = new List<long>();
        var hooks = new FrameHooks
        {
            BeforeFrame = h => h.Time.FrameCount < 10,
            AfterFrame = h => seen.Add(h.Time.FrameCount),
        };
        new HeadlessRunner(host).Run(hooks);
        // BeforeFrame sees 0 to 9 and lets the frame run, then sees 10 and ends the run;
        // AfterFrame sees the count already raised, hence 1 to 10.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), seen);

        var quitting = new GameHost();
        var runner = new HeadlessRunner(quitting);
        runner.Run(new FrameHooks { AfterFrame = h => { if (h.Time.FrameCount == 5) h.Quit(); } });
        Assert.Equal(5, runner.FramesRun);
    }
}
