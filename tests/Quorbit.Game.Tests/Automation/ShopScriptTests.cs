/*
 * Plays a shopping trip by script and checks it through four dumps: the shop as opened, the
 * costume's dialog, the shop after the clicks, and the match. Run gives the script a new
 * MatchHarness and leaves the frame loop to ScriptRun, so coins and points come from the script's
 * own pref-int lines.
 */
using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Automation;

[Collection("Match")]
public sealed class ShopScriptTests
{
    private static (List<JsonElement> Dumps, ScriptException? Error) Run(string script)
    {
        // The harness is gone when the dumps are read, which works because ScriptRun clones each
        // JSON element.
        using var h = new MatchHarness();
        return ScriptRun.Run(h.Game, h.Host, script);
    }

    [Fact]
    public void A_script_buys_a_costume_collects_a_disc_and_sees_both_in_the_match()
    {
        var (dumps, error) = Run("""
            pref-int Coins 100
            pref-int TotalPoints 900
            load 4
            frames 5
            dump
            click Costume 3
            frames 20
            dump
            click Yes
            frames 20
            click Disc 2
            frames 5
            click Disc 7
            frames 20
            dump
            load 1
            wait-ready
            dump
            """);
        // Passes the script's error on as the message, so a failure names the line that stopped
        // it.
        Assert.True(error is null, error?.Message);
        Assert.Equal(4, dumps.Count);

        var first = dumps[0].GetProperty("shop");
        Assert.Equal(8, first.GetProperty("costumes").GetArrayLength());
        // The price of 900 equals the 900 points set by the script: reaching the price exactly is
        // enough to lift the padlock.
        var disc2 = first.GetProperty("discs")[2];
        Assert.Equal((2, 900, false, true), (disc2.GetProperty("number").GetInt32(), disc2.GetProperty("price").GetInt32(),
            disc2.GetProperty("padlocked").GetBoolean(), disc2.GetProperty("pulsing").GetBoolean()));
        Assert.Equal("2", first.GetProperty("badge").GetString());
        Assert.False(first.GetProperty("dialogOpen").GetBoolean());
        // In the shop a missing text is a property with the value null; in a match the whole shop
        // property is absent.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("dialogText").ValueKind);

        var dialog = dumps[1].GetProperty("shop");
        Assert.True(dialog.GetProperty("dialogOpen").GetBoolean());
        Assert.Contains("Royal Sash", dialog.GetProperty("dialogText").GetString());

        var after = dumps[2];
        var shop = after.GetProperty("shop");
        Assert.False(shop.GetProperty("costumes")[3].GetProperty("padlocked").GetBoolean());
        Assert.Equal(JsonValueKind.Null, shop.GetProperty("badge").ValueKind);
        Assert.StartsWith("<sprite=15>  ", shop.GetProperty("pointsText").GetString());
        Assert.False(shop.GetProperty("noCashOpen").GetBoolean());
        // Disc 7 was clicked after disc 2, yet disc 2 stays selected and no window about missing
        // cash opens.
        Assert.Equal(2, after.GetProperty("prefs").GetProperty("SelectedDisc").GetInt32());

        var match = dumps[3].GetProperty("match");
        Assert.Equal((3, 2), (match.GetProperty("costume").GetInt32(), match.GetProperty("discNumber").GetInt32()));
        Assert.False(dumps[3].TryGetProperty("shop", out _));
    }
}
