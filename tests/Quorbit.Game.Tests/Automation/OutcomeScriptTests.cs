/*
 * Covers the script commands and dump fields that deal with a match's outcome and with ads. Run
 * feeds script lines to an interpreter over a MatchHarness and returns it with the text it wrote.
 * One test compares the JSON dumps from before and after a loss; the other resolves simulated ads
 * by script and reads the results from a listener.
 */
using System.Text.Json;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Automation;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Automation;

[Collection("Match")]
public sealed class OutcomeScriptTests
{
    /// <summary>
    /// Records the finish results in order; the other callbacks are empty because the interface
    /// requires them.
    /// </summary>
    private sealed class Results : IAdsListener
    {
        public readonly List<AdResult> Finished = new();
        public void OnReady(string placement) { }
        public void OnStart(string placement) { }
        public void OnFinish(string placement, AdResult result) => Finished.Add(result);
        public void OnError(string message) { }
    }

    /// <summary>
    /// Runs until the interpreter reports it is done or has stopped on an error. Errors come back
    /// in Script.Error instead of being thrown, so callers have to check it.
    /// </summary>
    private static (ScriptInterpreter Script, StringWriter Output) Run(MatchHarness h, params string[] lines)
    {
        var output = new StringWriter();
        var script = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", lines), output, capture: null);
        while (script.BeforeFrame(h.Host)) h.Frames(1);
        // Ads results reach their listeners in the frame after.
        h.Frames(1);
        return (script, output);
    }

    [Fact]
    public void A_dump_after_a_loss_shows_the_outcome_the_undo_memory_and_every_interceptor()
    {
        // The keeper stands in gap 0, so the first straight throw is intercepted and the match is
        // lost at once.
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 2, levelFolder: levels.Folder);
        // The wait of 2.1 seconds lets the loss panel appear before the second dump.
        var (script, output) = Run(h, "load 1", "wait-ready", "dump", "throw 0", "wait-ready", "wait 2.1", "dump");
        Assert.Null(script.Error);
        // Each dump is one line of JSON, so splitting on line breaks gives one document per dump
        // command.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var before = JsonDocument.Parse(dumps[0]);
        using var after = JsonDocument.Parse(dumps[1]);
        var m0 = before.RootElement.GetProperty("match");
        var m1 = after.RootElement.GetProperty("match");

        Assert.False(m0.GetProperty("lost").GetBoolean());
        Assert.False(m0.GetProperty("LosePanel").GetBoolean());
        Assert.True(m0.GetProperty("canPause").GetBoolean());
        // Single also proves that the level has exactly one interceptor.
        var keeper = Assert.Single(m0.GetProperty("enemies").EnumerateArray());
        Assert.Equal("Idle", keeper.GetProperty("EnemyType").GetString());
        Assert.Equal(0, keeper.GetProperty("myCount").GetInt32());
        Assert.False(keeper.GetProperty("WentToCatch").GetBoolean());

        Assert.True(m1.GetProperty("lost").GetBoolean());
        Assert.False(m1.GetProperty("won").GetBoolean());
        Assert.True(m1.GetProperty("LosePanel").GetBoolean());
        Assert.False(m1.GetProperty("WinPanel").GetBoolean());
        Assert.False(m1.GetProperty("PauseWindow").GetBoolean());
        Assert.Contains("Undo Throw", m1.GetProperty("LoseText").GetString());
        // No undo was used, so the undo memory is still at its resting values: CountRe 0 and
        // SuperStart false.
        Assert.Equal(0, m1.GetProperty("CountRe").GetInt32());
        Assert.False(m1.GetProperty("SuperStart").GetBoolean());
        keeper = Assert.Single(m1.GetProperty("enemies").EnumerateArray());
        // After the catch the keeper has gone for the disc, stands still and is still active.
        Assert.True(keeper.GetProperty("WentToCatch").GetBoolean() && keeper.GetProperty("DontMove").GetBoolean() && keeper.GetProperty("active").GetBoolean());
        // The position is dumped as three coordinates.
        Assert.Equal(3, keeper.GetProperty("position").GetArrayLength());
    }

    [Fact]
    public void Ads_resolves_the_ad_that_is_showing_and_fails_the_script_when_none_is()
    {
        using var h = new MatchHarness();
        var ads = h.Host.AddAds(new SimulatedAds());
        var results = new Results();
        ads.AddListener(results);
        ads.Initialize("test", testMode: true);
        // One frame lets the start-up of the ads service take effect before the first show.
        h.Frames(1);

        ads.Show(SimulatedAds.RewardedVideoPlacement);
        var (script, _) = Run(h, "ads finish");
        Assert.Null(script.Error);
        ads.Show(SimulatedAds.RewardedVideoPlacement);
        Run(h, "ads skip");
        // Both results arrived in order, one per command, and nothing is left showing.
        Assert.Equal([AdResult.Finished, AdResult.Skipped], results.Finished);
        Assert.Null(ads.Showing);

        (script, _) = Run(h, "ads fail");
        // With no ad showing, the command parses but fails when it runs.
        Assert.Contains("no ad is showing", script.Error!.Message);
        // An unknown outcome word is refused earlier, by the parser, before any frame runs.
        Assert.Throws<ScriptException>(() => ScriptParser.Parse("test", ["ads later"]));
    }
}
