/*
 * Runs automation scripts against a headless game and checks the JSON that the dump command writes
 * about ads, notifications and opened addresses. Run steps an interpreter frame by frame until the
 * script ends, then turns its output into one element per line, so the tests index dumps in the
 * order of the dump commands. The run without ads drives an interpreter of its own on a plain
 * FrontendHarness, since Run takes an AdsHarness.
 */
using System.Text.Json;
using Quorbit.Engine.Services;
using Quorbit.Game.Automation;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class AdsScriptTests
{
    private static List<JsonElement> Run(AdsHarness h, params string[] lines)
    {
        var output = new StringWriter();
        var script = new ScriptInterpreter(h.Front.Game, new UiScriptControls(h.Front.Host), "test", ScriptParser.Parse("test", lines), output, capture: null);
        while (script.BeforeFrame(h.Front.Host)) h.Front.Frames(1);
        // Checked before parsing, so a failed command shows up as its own error and not as a dump
        // missing from the list.
        Assert.Null(script.Error);
        // Clone detaches each root element from its JsonDocument, so the elements stay readable
        // once the documents are out of reach.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Dumps_show_the_ads_manager_the_pending_notifications_and_each_opened_address_once()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        var dumps = Run(h,
            "dump",
            "click Coin Video", "frames 2", "dump",
            "ads skip", "frames 2", "app-pause", "app-pause", "app-resume", "dump",
            "dump");

        var ads = dumps[0].GetProperty("ads");
        Assert.Equal((0, false, 0, false, false), (ads.GetProperty("count").GetInt32(), ads.GetProperty("super").GetBoolean(),
            ads.GetProperty("addedCoins").GetInt32(), ads.GetProperty("overlay").GetBoolean(), ads.GetProperty("rateWindow").GetBoolean()));
        Assert.Equal(JsonValueKind.Null, ads.GetProperty("showing").ValueKind);
        Assert.Empty(dumps[0].GetProperty("notifications").EnumerateArray());

        ads = dumps[1].GetProperty("ads");
        Assert.Equal("rewardedVideo", ads.GetProperty("showing").GetString());
        // The 5 coins are already reported while the video is showing, before anything is paid;
        // the skip that follows leaves the balance at 0.
        Assert.Equal(5, ads.GetProperty("addedCoins").GetInt32());

        var pending = dumps[2].GetProperty("notifications").EnumerateArray().ToList();
        // Taken after two pauses and a resume: the six are still pending then. The first is due in
        // 86400 s, which is one day.
        Assert.Equal(6, pending.Count);
        Assert.Equal((86400.0, "Quorbit Mobile", "Another Day crush enemies in Quorbit"),
            (pending[0].GetProperty("delay").GetDouble(), pending[0].GetProperty("title").GetString(), pending[0].GetProperty("text").GetString()));
        Assert.Equal(0, dumps[2].GetProperty("coins").GetInt32());

        // Opened on the host directly, between two scripts. The first dump reports the address and
        // the second has an empty list, so a dump uses up what it reports.
        h.Front.Host.AddressOpener.Open(AdsHarness.SocialPage);
        dumps = Run(h, "dump", "dump");
        Assert.Equal([AdsHarness.SocialPage], dumps[0].GetProperty("opened").EnumerateArray().Select(e => e.GetString()));
        Assert.Empty(dumps[1].GetProperty("opened").EnumerateArray());
    }

    [Fact]
    public void A_run_without_ads_dumps_none_and_shows_no_coin_video()
    {
        var h = new Frontend.FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var output = new StringWriter();
        var script = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", ["dump"]), output, capture: null);
        while (script.BeforeFrame(h.Host)) h.Frames(1);
        var dump = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("ads").ValueKind);
        Assert.DoesNotContain(dump.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "Coin Video");
    }
}
