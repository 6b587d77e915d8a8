/*
 * Checks what the ads service reports to its listeners, using SimulatedAds so that a test decides
 * how and when an ad ends. Calls such as Show, Finish and Skip change the ad's state at once but
 * only queue their callbacks, which a following RunFrame delivers. Tests therefore act, run a
 * frame and compare the lines a Listener has recorded. ReadyHost performs the initialisation that
 * has to come before a show can succeed.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Ads;

namespace Quorbit.Engine.Tests.Services;

public sealed class AdsTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Flattens the callbacks into one list of text lines, so their order across different kinds
    /// can be compared as well as their content.
    /// </summary>
    private sealed class Listener : IAdsListener
    {
        public readonly List<string> Heard = new();

        public void OnReady(string placement) => Heard.Add($"ready {placement}");
        public void OnStart(string placement) => Heard.Add($"start {placement}");
        public void OnFinish(string placement, AdResult result) => Heard.Add($"finish {placement} {result}");
        public void OnError(string message) => Heard.Add($"error {message}");
    }

    /// <summary>
    /// With no auto-finish time an ad stays on until the test resolves it; with one, a countdown
    /// finishes it.
    /// </summary>
    private static (GameHost Host, SimulatedAds Ads, Listener Listener) ReadyHost(double? autoFinishSeconds = null)
    {
        var host = new GameHost();
        var ads = host.AddAds(new SimulatedAds(autoFinishSeconds));
        var listener = new Listener();
        host.Ads.AddListener(listener);
        host.Ads.Initialize("1234567", testMode: true);
        host.RunFrame(Frame);
        // Drops the ready lines that the frame has just delivered, so a test's expected list
        // starts with its own show.
        listener.Heard.Clear();
        return (host, ads, listener);
    }

    [Fact]
    public void Initialising_records_the_identifier_and_offers_the_placements_next_frame()
    {
        var host = new GameHost();
        var ads = host.AddAds(new SimulatedAds());
        var listener = new Listener();
        host.Ads.AddListener(listener);

        host.Ads.Initialize("1234567", testMode: true);
        // Neither the callbacks nor the readiness may appear before a frame has run.
        Assert.Empty(listener.Heard);
        Assert.False(host.Ads.IsReady("rewardedVideo"));
        host.RunFrame(Frame);

        Assert.Equal(new[] { new AdsInitialization("1234567", true) }, ads.Initializations);
        Assert.Equal(new[] { "ready video", "ready rewardedVideo" }, listener.Heard);
        Assert.True(host.Ads.IsReady("rewardedVideo"));
        Assert.True(host.Ads.IsReady(host.Ads.DefaultPlacement));
    }

    [Theory]
    [InlineData(AdResult.Finished, 2)]
    [InlineData(AdResult.Skipped, 1)]
    [InlineData(AdResult.Failed, 0)]
    public void A_resolved_show_reaches_the_listener_once_on_the_next_frame(AdResult result, int networkValue)
    {
        // Pins the numeric values of the enum, so reordering its members fails here even if the
        // callbacks still work.
        Assert.Equal(networkValue, (int)result);
        var (host, ads, listener) = ReadyHost();

        host.Ads.Show("rewardedVideo");
        Assert.Empty(listener.Heard);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "start rewardedVideo" }, listener.Heard);

        // Pending until resolved, however long it takes.
        for (int i = 0; i < 120; i++) host.RunFrame(Frame);
        // The 120 frames amount to two seconds, and the ad is still on with nothing heard beyond
        // its start.
        Assert.Equal("rewardedVideo", ads.Showing);
        Assert.Single(listener.Heard);

        switch (result)
        {
            case AdResult.Finished: ads.Finish(); break;
            case AdResult.Skipped: ads.Skip(); break;
            case AdResult.Failed: ads.Fail(); break;
        }
        // Resolving the ad calls no listener directly; the count is still one until the next
        // frame.
        Assert.Single(listener.Heard);
        host.RunFrame(Frame);
        // A second frame would reveal a finish that is delivered twice.
        host.RunFrame(Frame);

        // The placement is offered again after a skipped or failed ad too, not just after a
        // finished one.
        Assert.Equal(new[] { "start rewardedVideo", $"finish rewardedVideo {result}", "ready rewardedVideo" }, listener.Heard);
        Assert.Null(ads.Showing);
        Assert.True(host.Ads.IsReady("rewardedVideo"));
    }

    [Fact]
    public void The_default_placement_is_shown_when_none_is_named()
    {
        var (host, ads, listener) = ReadyHost();

        host.Ads.Show();
        // Resolved before any frame has run, so start, finish and ready all arrive in the same
        // frame and must keep that order.
        ads.Finish();
        host.RunFrame(Frame);

        Assert.Equal(new[] { "video" }, ads.ShowRequests);
        Assert.Equal(new[] { "start video", "finish video Finished", "ready video" }, listener.Heard);
    }

    [Theory]
    [InlineData(false, "video", "error Ads are not initialised.")]
    [InlineData(true, "banner", "error There is no placement 'banner'.")]
    public void A_show_that_cannot_happen_is_an_error_callback(bool initialise, string placement, string heard)
    {
        var host = new GameHost();
        var ads = host.AddAds(new SimulatedAds());
        var listener = new Listener();
        host.Ads.AddListener(listener);
        // Without initialising, an existing placement is used, so the missing initialisation is
        // the only reason for the error; the other case is initialised but names an unknown
        // placement.
        if (initialise)
        {
            host.Ads.Initialize("1234567", false);
            host.RunFrame(Frame);
            listener.Heard.Clear();
        }

        host.Ads.Show(placement);
        host.RunFrame(Frame);

        Assert.Equal(new[] { heard }, listener.Heard);
        Assert.Null(ads.Showing);
        // The refused show left nothing on screen, so there is no ad to finish and the simulation
        // throws.
        Assert.Throws<InvalidOperationException>(ads.Finish);
    }

    [Fact]
    public void A_second_show_while_one_plays_is_refused_and_the_first_goes_on()
    {
        var (host, ads, listener) = ReadyHost();

        host.Ads.Show("rewardedVideo");
        // Refused through the error callback, without an exception. The error is queued behind the
        // first show's start and so is heard after it.
        host.Ads.Show("video");
        host.RunFrame(Frame);

        Assert.Equal(new[] { "start rewardedVideo", "error An ad is already showing ('rewardedVideo')." }, listener.Heard);
        Assert.Equal("rewardedVideo", ads.Showing);
    }

    [Fact]
    public void A_listener_that_shows_again_from_its_finish_callback_hears_the_start_next_frame()
    {
        var (host, ads, listener) = ReadyHost();
        var chained = new ChainingListener(host.Ads);
        host.Ads.AddListener(chained);

        host.Ads.Show("video");
        ads.Finish();
        host.RunFrame(Frame);
        // The chained show was requested during this delivery, so its start is held back for the
        // next frame, although Showing already names the new ad.
        Assert.Equal(new[] { "start video", "finish video Finished", "ready video" }, listener.Heard);
        Assert.Equal("rewardedVideo", ads.Showing);

        host.RunFrame(Frame);
        Assert.Equal("start rewardedVideo", listener.Heard[^1]);
    }

    [Fact]
    public void The_desktop_countdown_finishes_an_ad_in_real_time_even_while_the_game_is_paused()
    {
        var (host, ads, listener) = ReadyHost(autoFinishSeconds: 1.0);
        // Stops scaled game time, so the countdown can only advance if it uses the unscaled frame
        // time.
        host.Time.TimeScale = 0f;

        host.Ads.Show("rewardedVideo");
        host.RunFor(0.5);
        Assert.Equal("rewardedVideo", ads.Showing);
        // Half of the one second should be left; the margin absorbs the rounding of whole frames.
        Assert.InRange(ads.RemainingSeconds, 0.4, 0.6);
        // Brings the total to 1.1 seconds, past the end of the countdown with frames left over to
        // deliver the callbacks.
        host.RunFor(0.6);

        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Finished", "ready rewardedVideo" }, listener.Heard);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more()
    {
        var (host, ads, listener) = ReadyHost();
        // Removed before the show, and its record was cleared by ReadyHost, so an empty list means
        // that nothing reached it.
        host.Ads.RemoveListener(listener);

        host.Ads.Show("video");
        ads.Skip();
        host.RunFrame(Frame);

        Assert.Empty(listener.Heard);
    }

    private sealed class ChainingListener(IAdsService ads) : IAdsListener
    {
        private bool _done;

        public void OnReady(string placement) { }
        public void OnStart(string placement) { }
        public void OnError(string message) { }

        public void OnFinish(string placement, AdResult result)
        {
            // Chains a single time. Without this flag the finish of the second ad would request a
            // third, and so on; it is set before Show so that the call cannot come back in.
            if (_done) return;
            _done = true;
            ads.Show("rewardedVideo");
        }
    }
}
