/*
 * Checks the rating of shared levels from the game down to a running service. Ann's game shares a
 * level, bob's game wins it, and the rating goes out from the star window or from a community-rate
 * script line. The tests then compare the window, CommunityRating.Last, the stored preference and
 * the service's own list. The answer comes some frames after a star is chosen, so UntilAnswered
 * has to run between the choice and the assertions on its result.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quorbit.Engine.Input;
using Quorbit.Engine.UI;
using Quorbit.Game.Automation;
using Quorbit.Game.Community;
using Quorbit.Game.Match;
using Quorbit.Game.Tests.Online;
using static Quorbit.Game.Tests.Community.CommunityPlayers;

namespace Quorbit.Game.Tests.Community;

/// <summary>Rating shared levels as players meet it: after a win, from the Community list, by mouse, keys and pad, and by script, through one real service.</summary>
[Collection("Match")]
public sealed class CommunityRatingTests : BoardServiceTest
{
    /// <summary>
    /// Reads the service's list directly, past the game, so a test sees what was really stored.
    /// Single throws when the level is missing or listed twice. The line ends in the average and
    /// the number of ratings, such as "|4.0|1".
    /// </summary>
    private async Task<string> PageLineAsync(string id)
    {
        using var http = new HttpClient();
        var page = await http.GetStringAsync($"{Service.BaseAddress}{Service.Codes.PublicCode}/levels/rated/1");
        return page.Split('\n').Single(l => l.StartsWith(id, StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends a rating under another name without a game for that player. A refusal throws here, so
    /// a test cannot go on with a vote that was not counted.
    /// </summary>
    private async Task RateAsOtherAsync(string id, string name, int stars)
    {
        using var http = new HttpClient();
        (await http.GetAsync($"{Service.BaseAddress}{Service.Codes.PrivateCode}/rate-level/{id}/{name}/{stars}")).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Ann's game is disposed on return; the level stays listed at the service, and its id is what
    /// the other players need. ShareAndWait returns only once the level is listed.
    /// </summary>
    private string SharedByAnn()
    {
        using var ann = Player(Service, "ann");
        return ShareAndWait(ann, OpenLevel, "Open field");
    }

    /// <summary>
    /// Throws unless exactly one rating window is open, so a click that opened none fails here.
    /// </summary>
    private static LevelRatingWindow OpenWindow(BoardHarness player) =>
        player.Host.FindComponents<LevelRatingWindow>().Single(w => w.Window.IsOpen);

    /// <summary>Presses and releases the mouse over the middle of the named control, a frame apart, as a player clicks.</summary>
    private static void PointerClick(BoardHarness player, string name)
    {
        var control = player.Host.AllObjects().Single(o => o.Name == name && o.ActiveInHierarchy).GetComponent<UiSelectable>()!;
        player.Host.Canvas.Refresh();
        var at = control.Rect.ScreenRect.Center;
        // The topmost control at that point must be the named one. A button covered by another
        // window fails here, where a click by name might not notice.
        Assert.Same(control.Object, player.Host.Canvas.Raycast(at)?.Object);
        player.Keys.PressPointer(at);
        player.Frames(1);
        player.Keys.ReleasePointer(at);
        player.Frames(1);
    }

    /// <summary>
    /// Waits for any state but "sending", so "failed" ends the wait as well as "rated". Last is
    /// static and keeps an earlier answer: call this only after a star that really sends, or it
    /// returns at once with the old state.
    /// </summary>
    private static void UntilAnswered(BoardHarness player) => player.Until(() => CommunityRating.Last.State != "sending", "the rating's answer");

    [Fact]
    public async Task A_player_rates_a_won_shared_level_on_the_win_card_and_changes_it_from_the_list_by_keys_and_pad()
    {
        string id = SharedByAnn();

        using var bob = Player(Service, "bob");
        var panel = OpenCommunity(bob);
        // Nothing to rate before it is played.
        Assert.False(panel.RateButtons[0].Object.ActiveSelf);
        PlayFirstAndWin(bob, id);
        bob.Until(() => ThrowManager.instance!.WinPanel!.ActiveSelf, "the win card");
        // The card has popped in before a player's click.
        bob.Frames(60);
        var rate = bob.Host.AllObjects().Single(o => o.Name == CommunityMatch.RateButtonName);
        Assert.True(rate.ActiveInHierarchy);
        Assert.Equal("★ Rate this level", rate.GetComponentInChildren<UiText>()!.PlainText);
        // After a shared level the button for the next level carries the text for going back.
        Assert.Equal(CommunityMatch.BackText, bob.Host.AllObjects().Single(o => o.Name == OutcomePanels.NextLevelName).GetComponentInChildren<UiText>()!.PlainText);

        PointerClick(bob, CommunityMatch.RateButtonName);
        var window = OpenWindow(bob);
        Assert.Contains("Open field", window.LevelText.PlainText);
        Assert.Contains("No ratings yet.", window.StatusText);
        bob.Frames(20);
        // The keys are the window's, over the win card that keeps them to itself.
        Assert.Equal(LevelRatingWindowBuilder.StarPrefix + 3, bob.Host.Services.Get<UiCanvas>().Focused?.Object.Name);
        PointerClick(bob, LevelRatingWindowBuilder.StarPrefix + 4);
        // The star lights at the click, before the service has answered.
        Assert.Equal(4, window.Lit);
        UntilAnswered(bob);
        bob.Frames(1);
        Assert.Equal("rated", CommunityRating.Last.State);
        Assert.Equal("Thanks! Your rating: 4 of 5\nAverage 4.0 of 5 from 1 rating", window.StatusText);
        // The player's own rating is stored under a key made from the level's id, and the label on
        // the win card follows it.
        Assert.Equal(4, bob.Game.Store.ReadInt(CommunityRating.KeyOf(id)));
        Assert.Equal("Your rating: ★★★★☆", rate.GetComponentInChildren<UiText>()!.PlainText);
        Assert.EndsWith("|4.0|1", await PageLineAsync(id));
        Assert.Contains(bob.Http.Sent, a => a.Contains($"/rate-level/{id}/bob/4", StringComparison.Ordinal));
        // Escape closes the window and leaves the win card as it was.
        bob.Keys.Tap(Key.Escape);
        bob.Frames(30);
        Assert.False(window.Window.IsOpen);
        Assert.True(ThrowManager.instance!.WinPanel!.ActiveSelf);

        // With bob's 4 and cid's 2 the average becomes (4 + 2) / 2 = 3.0.
        await RateAsOtherAsync(id, "cid", 2);
        panel = OpenCommunity(bob);
        Assert.True(panel.RateButtons[0].Object.ActiveSelf);
        // The button shows bob's own rating, the row's text the average of both.
        Assert.Equal("★ 4", panel.RateButtons[0].Object.GetComponentInChildren<UiText>()!.PlainText);
        Assert.Contains("3.0/5", panel.RowTexts[0].PlainText);
        bob.Click(CommunityPanelBuilder.RatePrefix + 0);
        window = OpenWindow(bob);
        bob.Frames(20);
        Assert.Equal("Your rating: 4 of 5\nAverage 3.0 of 5 from 2 ratings", window.StatusText);
        Assert.Equal(4, window.Lit);
        // The keys start on the player's own rating: two to the left is two stars, and the pad's south button sends it.
        var canvas = bob.Host.Services.Get<UiCanvas>();
        Assert.Equal(LevelRatingWindowBuilder.StarPrefix + 4, canvas.Focused?.Object.Name);
        // One step by keyboard and one by pad, 4 to 3 to 2, so both devices must move the same
        // focus.
        bob.Keys.Tap(Key.Left);
        bob.Frames(2);
        bob.Keys.Tap(Key.GamepadDpadLeft);
        bob.Frames(2);
        Assert.Equal(LevelRatingWindowBuilder.StarPrefix + 2, canvas.Focused?.Object.Name);
        bob.Keys.Tap(Key.GamepadSouth);
        bob.Frames(1);
        UntilAnswered(bob);
        bob.Frames(1);
        // The average is (2 + 2) / 2 = 2.0 from 2 ratings; had bob's second rating been added to
        // his first, there would be 3.
        Assert.Equal("Thanks! Your rating: 2 of 5\nAverage 2.0 of 5 from 2 ratings", window.StatusText);
        // One rating per name: bob's second replaced his first, and the row shows the new average.
        Assert.EndsWith("|2.0|2", await PageLineAsync(id));
        Assert.Contains("2.0/5", panel.RowTexts[0].PlainText);
        Assert.Equal("★ 2", panel.RateButtons[0].Object.GetComponentInChildren<UiText>()!.PlainText);
        bob.Keys.Tap(Key.GamepadEast);
        bob.Frames(30);
        // The pad's east button closes only the rating window; the Community window beneath stays
        // open.
        Assert.False(window.Window.IsOpen);
        Assert.True(panel.Window.IsOpen);
    }

    [Fact]
    public async Task A_refused_rating_says_why_and_keeps_the_rating_before_it()
    {
        string id = SharedByAnn();
        using var bob = Player(Service, "bob");
        OpenCommunity(bob);
        PlayFirstAndWin(bob, id);
        // The list is opened again because its rate button appears only once the level has been
        // played.
        OpenCommunity(bob);
        bob.Click(CommunityPanelBuilder.RatePrefix + 0);
        var window = OpenWindow(bob);
        bob.Click(LevelRatingWindowBuilder.StarPrefix + 5);
        UntilAnswered(bob);
        // This accepted 5 is the rating that must outlast both failures below.
        Assert.Equal("rated", CommunityRating.Last.State);

        // The service's admin removes the level while the window is open.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(Service.DataHome, "quorbit-leaderboard", "leaderboard.db")};Pooling=False"))
        {
            db.Open();
            using var remove = db.CreateCommand();
            remove.CommandText = "DELETE FROM levels";
            // One level was shared, so exactly one row must go; another count would mean the
            // set-up is not what the test assumes.
            Assert.Equal(1, remove.ExecuteNonQuery());
        }
        bob.Click(LevelRatingWindowBuilder.StarPrefix + 1);
        UntilAnswered(bob);
        bob.Frames(1);
        Assert.Equal(("failed", "no listed level has that id"), (CommunityRating.Last.State, CommunityRating.Last.Reason));
        Assert.Equal("Your rating was not sent: no listed level has that id\nYour rating stays 5 of 5. Choose a star to try again.", window.StatusText);
        // The choice stays lit, to be sent again; the rating the service took stays saved.
        Assert.Equal(1, window.Lit);
        // The preference changes only when the service accepts a rating, so it still says 5 while
        // star 1 is lit.
        Assert.Equal(5, bob.Game.Store.ReadInt(CommunityRating.KeyOf(id)));
        Assert.True(window.Window.IsOpen);

        // Without a player name nothing is sent, and the window says what to do.
        bob.Game.Store.WriteText(Game.Progress.SavedKeys.PlayerName, "");
        // The number of requests so far; an equal number after the click proves that nothing was
        // sent.
        int sent = bob.Http.Sent.Count;
        bob.Click(LevelRatingWindowBuilder.StarPrefix + 3);
        // A single frame is enough, as there is no answer to wait for.
        bob.Frames(1);
        Assert.Equal(sent, bob.Http.Sent.Count);
        Assert.Contains(CommunityRating.NoName, window.StatusText);
        Assert.Equal(5, bob.Game.Store.ReadInt(CommunityRating.KeyOf(id)));
    }

    [Fact]
    public async Task A_script_rates_a_level_and_the_dump_shows_it_and_the_service_down()
    {
        string id = SharedByAnn();
        using var bob = Player(Service, "bob");

        var (dumps, error) = Run(bob, $"""
            community-rate {id} 3
            wait 1
            dump
            """);
        Assert.Null(error);
        var rating = dumps[0].GetProperty("community").GetProperty("rating");
        Assert.Equal((id, 3, "rated", 3.0, 1, 3), (rating.GetProperty("id").GetString(), rating.GetProperty("stars").GetInt32(), rating.GetProperty("state").GetString(),
            rating.GetProperty("average").GetDouble(), rating.GetProperty("ratings").GetInt32(), rating.GetProperty("mine").GetInt32()));
        Assert.EndsWith("|3.0|1", await PageLineAsync(id));

        // With the service stopped the next rating must fail. The dump then shows both values:
        // stars is the 1 that was tried, mine the 3 accepted earlier.
        await Service.StopAsync();
        (dumps, error) = Run(bob, $"""
            community-rate {id} 1
            wait 1
            dump
            """);
        // A rating that fails is reported in the dump and does not stop the script.
        Assert.Null(error);
        rating = dumps[0].GetProperty("community").GetProperty("rating");
        Assert.Equal(("failed", 1, 3), (rating.GetProperty("state").GetString(), rating.GetProperty("stars").GetInt32(), rating.GetProperty("mine").GetInt32()));
        Assert.False(string.IsNullOrEmpty(rating.GetProperty("reason").GetString()));
        // The private code is part of the address a rating is sent to, so a reason that quoted the
        // address would give it away.
        Assert.DoesNotContain(Service.Codes.PrivateCode, rating.GetProperty("reason").GetString());
    }

    /// <summary>
    /// The cases mark the limits: an id of 32 lower-case hexadecimal digits and 1 to 5 stars. They
    /// fail on a short id, on 0, on 6, on a missing number and on capitals.
    /// </summary>
    [Theory]
    [InlineData("community-rate 123 3")]
    [InlineData("community-rate 0123456789abcdef0123456789abcdef 0")]
    [InlineData("community-rate 0123456789abcdef0123456789abcdef 6")]
    [InlineData("community-rate 0123456789abcdef0123456789abcdef")]
    [InlineData("community-rate 0123456789ABCDEF0123456789ABCDEF 3")]
    public void A_bad_rating_line_is_refused_when_the_script_is_read(string line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("test", [line]));
        Assert.Contains("community-rate needs", e.Message);
    }

    private (List<JsonElement> Dumps, ScriptException? Error) Run(BoardHarness h, string script)
    {
        // BoardScript also returns the full output text, so each script run here checks that the
        // private code appears nowhere in it, not just in the fields a test reads.
        var (dumps, error, text) = BoardScript.Run(h, script);
        Assert.DoesNotContain(Service.Codes.PrivateCode, text);
        return (dumps, error);
    }
}
