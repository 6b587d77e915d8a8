/*
 * Checks that script waits last their stated seconds whatever the length of a frame. Run steps the
 * host with a chosen frame length, calling the interpreter before and after each frame, and
 * returns the dumps, the script error and the error output. The frame number in a dump taken right
 * after a wait tells how long that wait lasted.
 */
using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Automation;

/// <summary>Script waits as a window meets them: measured on the host's clock, whatever the frame rate.</summary>
[Collection("Match")]
public sealed class ScriptClockTests
{
    private static (List<JsonElement> Dumps, ScriptException? Error, string Errors) Run(string script, double frameSeconds, Action<MatchHarness>? everyFrame = null)
    {
        using var h = new MatchHarness();
        var output = new StringWriter();
        var errors = new StringWriter();
        var interpreter = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", script.Split('\n')), output, capture: null, errors);
        // The cap keeps a script that never ends from hanging the test.
        for (int i = 0; i < 20_000 && interpreter.BeforeFrame(h.Host); i++)
        {
            h.Host.RunFrame(frameSeconds);
            // The hook runs after the frame, so a change it makes acts from the next frame on.
            everyFrame?.Invoke(h);
            interpreter.AfterFrame(h.Host);
        }
        // Clone detaches each element from its JsonDocument, so it stays valid on its own.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (dumps, interpreter.Error, errors.ToString());
    }

    /// <summary>
    /// The expected frame is seconds times rate: 2 s gives 120 frames at 60 a second and 40 at 20.
    /// Two waits of 0.5 s at 30 add up to 30, so no frame is lost between them.
    /// </summary>
    [Theory]
    [InlineData(60, "wait 2", 120)]
    [InlineData(30, "wait 2", 60)]
    [InlineData(20, "wait 2", 40)]
    [InlineData(30, "wait 0.5\nwait 0.5", 30)]
    // frames stays a count of frames at any rate.
    [InlineData(30, "frames 45", 45)]
    // A throw holds the stick for half a second.
    [InlineData(30, "throw 0.5", 15)]
    [InlineData(60, "throw 0.5", 30)]
    // No match ever becomes ready: wait-ready gives up after its limit.
    [InlineData(30, "wait-ready 1.5", 45)]
    [InlineData(60, "wait 0", 0)]
    public void A_wait_lasts_its_seconds_at_any_frame_rate(int framesPerSecond, string waits, long framesBeforeTheDump)
    {
        var (dumps, error, _) = Run(waits + "\ndump", 1.0 / framesPerSecond);
        Assert.Null(error);
        Assert.Equal(framesBeforeTheDump, Assert.Single(dumps).GetProperty("frame").GetInt64());
    }

    [Fact]
    public void A_wait_goes_on_while_the_game_is_stopped_since_it_counts_the_host_clock_not_scaled_time()
    {
        // Time scale 0 stops game time from the second frame on, yet one second at 30 frames a
        // second still ends at frame 30.
        var (dumps, error, _) = Run("wait 1\ndump", 1.0 / 30, h => h.Host.Time.TimeScale = 0f);
        Assert.Null(error);
        Assert.Equal(30, Assert.Single(dumps).GetProperty("frame").GetInt64());
    }

    [Fact]
    public void Dump_until_paused_dumps_on_the_clock_and_gives_up_on_it_at_any_frame_rate()
    {
        var (dumps, error, _) = Run("dump-until paused 0.5 2", 1.0 / 20);
        Assert.NotNull(error);
        Assert.Contains("did not pause in time", error.Message);
        // At 20 frames a second, 0.5 s is 10 frames and the 2 s limit is 40, so dumps fall at the
        // start, every tenth frame and at the limit itself.
        Assert.Equal([0L, 10, 20, 30, 40], dumps.Select(d => d.GetProperty("frame").GetInt64()));
    }

    [Fact]
    public void A_capture_without_a_window_is_skipped_with_a_note_on_the_injected_error_output()
    {
        var (dumps, error, errors) = Run("capture shot.png\ndump", 1.0 / 60);
        Assert.Null(error);
        Assert.Single(dumps);
        // The note names the script and its line, and the script carries on to the dump.
        Assert.Equal("test:1: capture needs the window; skipped in a headless run", errors.Trim());
    }
}
