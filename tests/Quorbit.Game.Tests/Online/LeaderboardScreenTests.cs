/*
 * Plays the leaderboard screen through clicks, typed names and frames, with a leaderboard service
 * started for each test by the base class. A test usually puts other players' entries on the board
 * through Service, builds a harness whose store holds the player's saved progress, and opens the
 * screen. Replies arrive while frames run, so a submission has to be waited for before its result
 * is read. Results are checked in the screen's own fields, in the saved store, in the list of
 * addresses sent and in the service's raw reply. The last test leaves the screen aside and checks
 * how LocalBoard finds the address and codes.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Game.Frontend;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Online;

/// <summary>The leaderboard screen as a player meets it, against the real service on loopback with its SQLite store.</summary>
[Collection("Match")]
public sealed class LeaderboardScreenTests : BoardServiceTest
{
    /// <summary>
    /// Builds a harness for this test's service and seeds its store: levelScores[i] becomes the
    /// saved score of level i. Without a name nothing is written for it, so the screen has to ask
    /// for one on the first submission.
    /// </summary>
    private BoardHarness Game(string? name = null, params int[] levelScores) => new(Service.GameSettings, prepare: store =>
    {
        for (int i = 0; i < levelScores.Length; i++) store.WriteInt(SavedKeys.LevelScore(i), levelScores[i]);
        if (name is not null) store.WriteText(SavedKeys.PlayerName, name);
    });

    /// <summary>
    /// The three cases cover a board with rows to spare, one that fills them exactly and one with
    /// more entries than rows.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(LeaderboardScene.Rows)]
    [InlineData(LeaderboardScene.Rows + 4)]
    public async Task The_board_shows_the_top_entries_high_to_low_and_placeholders_for_the_rest(int entries)
    {
        // Scores rise with i, so the entry added last ranks first. With 3 entries the top row is
        // player 2 with 100 + 7 * 2 = 114, which is why the loop below counts back from entries -
        // 1.
        for (int i = 0; i < entries; i++) await Service.AddAsync($"player {i}", 100 + 7 * i);
        using var h = Game();
        h.Open();

        var rows = h.Rows;
        Assert.Equal(LeaderboardScene.Rows, rows.Length);
        for (int k = 0; k < rows.Length; k++)
        {
            if (k < entries)
            {
                int i = entries - 1 - k;
                Assert.Equal($"{k + 1}. player {i}", rows[k]);
                Assert.Equal((100 + 7 * i).ToString(), h.Board.Scores[k].PlainText);
            }
            else
            {
                Assert.Equal($"{k + 1}. ----", rows[k]);
                Assert.Equal("----", h.Board.Scores[k].PlainText);
            }
        }
        Assert.Null(h.ShownError);
        // No name is saved, so no row can be marked as the player's own.
        Assert.DoesNotContain(true, h.Board.OwnRows);
    }

    [Fact]
    public async Task A_name_that_looks_like_markup_is_shown_as_typed_and_the_total_counts_scores_up_to_the_first_level_not_won()
    {
        await Service.AddAsync("a<color=red>b", 50);
        // The total adds 120 and 80 and stops at the 0 of the third level; the 500 behind it is
        // not counted, which gives 200.
        using var h = Game(null, 120, 80, 0, 500);
        h.Open();
        Assert.Equal("1. a<color=red>b", h.Rows[0]);
        Assert.Equal(200, h.Board.TotalScore);
        Assert.Equal("200", h.Board.TotalPointsText.PlainText);
    }

    [Fact]
    public async Task A_new_player_names_themselves_submits_and_sees_their_row_rank_and_the_welcome_notification()
    {
        await Service.AddAsync("alice", 900);
        await Service.AddAsync("carol", 100);
        // The total of 250 + 300 = 550 falls between alice's 900 and carol's 100, so the new entry
        // must come out at rank 2.
        using var h = Game(null, 250, 300);
        h.Open();

        h.Click("Submit");
        Assert.True(h.Board.NameWindow.IsOpen);
        h.Frames(20);
        h.TypeName("Zed Smith");
        h.Click("Confirm");
        // The add and the board read after it are answered over several frames; the checks below
        // hold once the screen is no longer busy.
        h.Until(() => !h.Board.IsBusy, "the submission");
        h.Frames(30);

        Assert.Equal("Zed Smith", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal("Playing as Zed Smith", h.Board.PlayerNameText!.PlainText);
        Assert.False(h.Board.NameWindow.IsOpen);
        Assert.True(h.Board.CelebrationWindow.IsOpen);
        Assert.Equal("Your rank: 2", h.Board.CelebrationText!.PlainText);
        Assert.Equal(["1. alice", "2. Zed Smith", "3. carol"], h.Rows[..3]);
        Assert.Equal([false, true, false], h.Board.OwnRows.Take(3));
        // Child index 1 is the second row, the one the player now holds, and its image must carry
        // the user colour.
        Assert.Equal(h.Board.UserColor, h.Board.Placehaolder.GetChild(1).GetChild(1).Object.GetComponent<Engine.UI.UiImage>()!.Color);
        // The own row's name and score read on its highlight; the other rows keep their colours.
        Assert.All([h.Board.Lines[1].Color, h.Board.Scores[1].Color], c => Assert.True(Content.Contrasts.Ratio(c, h.Board.UserColor) >= 4.5));
        Assert.NotEqual(h.Board.UserTextColor, h.Board.Lines[0].Color);
        // A space goes out as "+" and comes back on the board as the same name.
        Assert.Contains("Zed+Smith|550|", await Service.FetchAsync());

        var welcome = Assert.Single(h.Pending);
        Assert.Equal((30.0, "Quorbit League", NotificationIcon.Message), (welcome.DelaySeconds, welcome.Title, welcome.Icon));
        Assert.Equal("Welcome to the Quorbit League Leader Board, share your rankings with friends and aim for higher scores", welcome.Text);
        Assert.Equal(new Color4(0f, 0f, 1f, 1f), welcome.SmallIconColor);
    }

    [Fact]
    public async Task A_saved_name_the_board_refuses_asks_for_a_new_one_and_a_saved_name_with_outer_spaces_goes_out_trimmed()
    {
        // U+2028 is a line separator inside the saved name. The name must be turned down before a
        // request is made, so the count of sent addresses, taken after opening has already fetched
        // the board, has to stay the same.
        var refused = Game("a\u2028b", 40);
        refused.Open();
        int sent = refused.Http.Sent.Count;
        refused.Click("Submit");
        Assert.True(refused.Board.NameWindow.IsOpen);
        Assert.Equal(sent, refused.Http.Sent.Count);

        // The outer spaces are still in the store here; the service's reply shows that they were
        // removed on the way out.
        var spaced = Game(" Zed ", 40);
        spaced.Open();
        spaced.SubmitAndWait();
        Assert.Equal("Your rank: 1", spaced.Board.CelebrationText!.PlainText);
        Assert.StartsWith("Zed|40|", await Service.FetchAsync());
    }

    [Fact]
    public void Enter_in_the_name_field_confirms_the_name()
    {
        using var h = Game(null, 40);
        h.Open();
        Assert.Equal(leaderBoard.NoNameYet, h.Board.PlayerNameText!.PlainText);
        h.Click("Submit");
        h.Frames(20);
        h.TypeName("Keys Only");
        // Enter has to take the same path as a click on Confirm: the name is saved and the score
        // is submitted.
        h.Keys.Tap(Engine.Input.Key.Enter);
        h.Frames(1);
        h.Until(() => !h.Board.IsBusy, "the submission");
        Assert.Equal("Keys Only", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
    }

    [Fact]
    public async Task Confirming_an_empty_name_only_pulses_the_notice_and_sends_nothing()
    {
        using var h = Game(null, 40);
        h.Open();
        h.Click("Submit");
        // Counted after the name window has opened, so that a difference could come from the
        // Confirm click alone.
        int sent = h.Http.Sent.Count;
        h.Click("Confirm");
        // An empty field pulses the general notice, while NameNotification is kept for a name that
        // was typed and refused with a reason.
        Assert.True(h.Board.Notification.IsPulsing);
        Assert.False(h.Board.NameNotification.IsPulsing);
        Assert.True(h.Board.NameWindow.IsOpen);
        Assert.Equal(sent, h.Http.Sent.Count);
        Assert.Equal("", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal("", await Service.FetchAsync());
    }

    /// <summary>
    /// Each case breaks a different rule: a name already on the board, a leading "&lt;", nothing
    /// left after stripping, and a "+", which the board's replies use for a space.
    /// </summary>
    [Theory]
    [InlineData("taken", "already on the board")]
    [InlineData("<b>me", "cannot begin with \"<\"")]
    [InlineData("/|/", "holds nothing once \"/\" and \"|\" are taken out")]
    [InlineData("a+b", "cannot hold \"+\"")]
    public async Task A_name_the_board_cannot_take_is_refused_with_the_reason_and_the_field_cleared(string name, string reason)
    {
        await Service.AddAsync("taken", 10);
        using var h = Game(null, 40);
        h.Open();
        h.Click("Submit");
        h.Frames(20);
        h.TypeName(name);
        // The field itself takes the text unchanged; the refusal comes with Confirm.
        Assert.Equal(name, h.NameField.Text);
        int sent = h.Http.Sent.Count;
        h.Click("Confirm");

        Assert.True(h.Board.NameNotification.IsPulsing);
        Assert.Contains(reason, h.Board.NameNotificationText!.PlainText);
        Assert.Equal("", h.NameField.Text);
        Assert.Equal("", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal(sent, h.Http.Sent.Count);
        // The first nine characters are the name, the score and their bars, so the check leaves
        // out the fields that follow and shows that the other player's entry still leads.
        Assert.Equal("taken|10|", (await Service.FetchAsync())[..9]);
    }

    [Fact]
    public async Task A_name_longer_than_the_board_takes_cannot_be_typed_past_its_limit()
    {
        using var h = Game(null, 40);
        h.Open();
        h.Click("Submit");
        h.Frames(20);
        h.TypeName(new string('x', NameRules.MaxLength + 5));
        Assert.Equal(NameRules.MaxLength, h.NameField.Text.Length);
        // The field stops the typing at the limit, so the rule behind it cannot be reached through
        // the screen and is asked directly with one character too many.
        Assert.Contains("too long", NameRules.Refusal(new string('x', NameRules.MaxLength + 1)));
    }

    [Fact]
    public async Task A_name_with_slashes_or_bars_is_taken_with_them_stripped()
    {
        var h = Game(null, 40);
        h.Open();
        h.Click("Submit");
        h.Frames(20);
        // Stripping comes before saving and sending: "a/b|c d" is stored as "abc d" and goes out
        // as "abc+d".
        h.TypeName("a/b|c d");
        h.Click("Confirm");
        h.Until(() => !h.Board.IsBusy, "the submission");
        Assert.Equal("abc d", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
        Assert.StartsWith("abc+d|40|", await Service.FetchAsync());
    }

    [Fact]
    public async Task A_board_that_could_not_be_read_is_read_again_when_the_name_window_opens()
    {
        await Service.AddAsync("taken", 10);
        var h = Game(null, 40);
        // The service has to be down before the screen opens, so that the first read fails and the
        // board starts without entries.
        await Service.StopAsync();
        h.Open();
        Assert.NotNull(h.ShownError);
        h.Click("Close");
        h.Frames(20);
        // The service comes back on the same address with the same store and codes, so the
        // harness's settings still reach it and "taken" is still there.
        await Service.RestartAsync();

        h.Click("Submit");
        Assert.True(h.Board.NameWindow.IsOpen);
        // The name should be confirmed after this read has ended, because without a board a name
        // is refused as one that cannot be checked. The player's 40 then beats the 10 of "taken"
        // and gives rank 1.
        h.Until(() => !h.Board.IsBusy, "the fetch again");
        Assert.Equal("1. taken", h.Rows[0]);
        h.Frames(20);
        h.TypeName("hopeful");
        h.Click("Confirm");
        h.Until(() => !h.Board.IsBusy, "the submission");
        Assert.Equal("hopeful", h.Game.Store.ReadText(SavedKeys.PlayerName));
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
    }

    [Fact]
    public async Task While_the_board_cannot_be_read_no_name_is_taken()
    {
        using var h = Game(null, 40);
        await Service.StopAsync();
        h.Open();
        Assert.NotNull(h.ShownError);
        h.Click("Close");
        h.Frames(20);
        h.Click("Submit");
        // Opening the name window reads the board again; the refusal below is the answer to that read failing too.
        h.Until(() => !h.Board.IsBusy, "the board read again");
        h.TypeName("hopeful");
        h.Click("Confirm");
        // The refusal must leave the store untouched, or the next submission would go out under a
        // name that was not compared with the board.
        Assert.True(h.Board.NameNotification.IsPulsing);
        Assert.Contains("could not be read", h.Board.NameNotificationText!.PlainText);
        Assert.Equal("", h.Game.Store.ReadText(SavedKeys.PlayerName));
    }

    [Fact]
    public async Task Submitting_the_same_score_again_sends_nothing_and_pulses_the_notice()
    {
        using var h = Game("Returning Player", 300);
        h.Open();
        h.SubmitAndWait();
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
        h.Click("OK");
        h.Frames(30);

        // The first submission has already sent its requests, so the count starts here. The 10
        // frames after the second click give a late request the time to show up.
        int sent = h.Http.Sent.Count;
        h.Click("Submit");
        Assert.True(h.Board.Notification1.IsPulsing);
        h.Frames(10);
        Assert.Equal(sent, h.Http.Sent.Count);
        // The service ends each entry with a line feed, so one line feed means one entry.
        Assert.Equal(1, (await Service.FetchAsync()).Count(c => c == '\n'));
    }

    [Fact]
    public async Task A_higher_total_is_submitted_again_and_replaces_the_entry()
    {
        await Service.AddAsync("Returning Player", 100);
        using var h = Game("Returning Player", 300);
        h.Open();
        // The own row is found by name as soon as the board is read, before this game has
        // submitted anything.
        Assert.True(h.Board.OwnRows[0]);
        h.SubmitAndWait();
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
        Assert.Equal("300", h.Board.Scores[0].PlainText);
        Assert.StartsWith("Returning+Player|300|", await Service.FetchAsync());
    }

    [Fact]
    public async Task A_player_ranked_below_the_rows_gets_no_coloured_row_but_gets_the_rank()
    {
        // These entries all score 1000 or more, so a player with 50 comes after Rows + 2 others
        // and ranks Rows + 3. That rank lies beyond the shown rows and must come from the whole
        // reply.
        for (int i = 0; i < LeaderboardScene.Rows + 2; i++) await Service.AddAsync($"pro {i}", 1000 + i);
        using var h = Game("Newcomer", 50);
        h.Open();
        h.SubmitAndWait();
        Assert.DoesNotContain(true, h.Board.OwnRows);
        Assert.True(h.Board.CelebrationWindow.IsOpen);
        Assert.Equal($"Your rank: {LeaderboardScene.Rows + 3}", h.Board.CelebrationText!.PlainText);
    }

    [Fact]
    public async Task A_stored_name_holding_a_slash_is_sent_without_it_and_still_finds_its_row()
    {
        using var h = Game("a/b c", 70);
        h.Open();
        h.SubmitAndWait();
        // The address carries the stripped name with its space as "+", followed by the score.
        Assert.Contains(h.Http.Sent, a => a.EndsWith("/add-pipe/ab+c/70", StringComparison.Ordinal));
        Assert.Equal("1. ab c", h.Rows[0]);
        // The row is matched with the stripped name; a comparison with the stored "a/b c" would
        // not find it.
        Assert.True(h.Board.OwnRows[0]);
        Assert.Equal("Your rank: 1", h.Board.CelebrationText!.PlainText);
    }

    [Fact]
    public async Task With_theService_stopped_the_error_window_opens_and_no_log_line_holds_the_private_code()
    {
        using var h = Game("Someone", 70);
        await Service.StopAsync();
        h.Open();
        Assert.Equal(leaderBoard.NetworkError, h.ShownError);
        Assert.True(h.Board.ErrorWindow.IsOpen);

        h.Click("Close");
        h.Frames(20);
        h.SubmitAndWait();
        Assert.Equal(leaderBoard.NetworkError, h.ShownError);
        Assert.False(h.Board.CelebrationWindow.IsOpen);
        // The add address does hold the private code, so the next check has something to catch.
        // The last one shows that the address was logged with the code masked, and not simply left
        // out of the log.
        Assert.Contains(h.Http.Sent, a => a.Contains(Service.Codes.PrivateCode, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Host.Log.Recent, line => line.Contains(Service.Codes.PrivateCode, StringComparison.Ordinal));
        Assert.Contains(h.Host.Log.Recent, line => line.Contains("/***/add-pipe/", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_submission_is_celebrated_only_when_its_add_succeeded_and_each_failure_sets_the_text_once()
    {
        // The board reads fine and already holds the name, but the add is refused (a wrong private code: 404).
        await Service.AddAsync("Someone", 50);
        // Reading uses the public code and adding the private one, so changing the private code
        // alone lets the fetch work and the add fail.
        using var h = new BoardHarness(Service.GameSettings with { PrivateCode = "not-the-code" }, prepare: store =>
        {
            store.WriteInt(SavedKeys.LevelScore(0), 70);
            store.WriteText(SavedKeys.PlayerName, "Someone");
        });
        h.Open();
        // The name is on the board before the submission, so finding it there afterwards is no
        // proof that the add went through.
        Assert.True(h.Board.OwnRows[0]);
        h.SubmitAndWait();
        Assert.False(h.Board.CelebrationWindow.IsOpen);
        Assert.Equal(leaderBoard.NetworkError, h.ShownError);
        Assert.Contains("404", h.Board.ErrorDetail!.PlainText);
        Assert.DoesNotContain("not-the-code", h.Board.ErrorDetail.PlainText);

        h.Click("Close");
        h.Frames(20);
        // A failed add must not count as submitted: the same score is tried again. The error is
        // compared whole, so a text appended on the second failure would show.
        h.SubmitAndWait();
        Assert.Equal(leaderBoard.NetworkError, h.ShownError);
        // The old 50 is still on the board and the 70 did not reach it.
        Assert.StartsWith("Someone|50|", await Service.FetchAsync());
    }

    [Fact]
    public void With_no_leaderboard_set_up_the_error_says_so_and_how_to_set_one()
    {
        using var h = new BoardHarness(null);
        h.Open();
        Assert.Equal(LocalBoard.NotSetUpText, h.ShownError);
        Assert.DoesNotContain('\n', LocalBoard.NotSetUpText);
        // Without settings there is no address to ask, so opening the screen must not make a
        // request.
        Assert.Empty(h.Http.Sent);
    }

    [Fact]
    public void LoadLevelWithDelay_goes_back_to_the_menu_after_5_s_of_game_time_through_the_loading_screen()
    {
        using var h = new BoardHarness(null);
        h.Open();
        h.Board.LoadLevelWithDelay(GameScenes.MainMenu);
        // The cast rounds down, so the first check falls just before the 5 s mark, and the 12
        // frames after it have to carry the clock past it.
        h.Frames((int)(4.9 / BoardHarness.Frame));
        Assert.False(LoadingScreen.instance!.IsShowing);
        h.Frames(12);
        Assert.True(LoadingScreen.instance.IsShowing);
        h.Until(() => h.Host.Scenes.ActiveBuildNumber == GameScenes.MainMenu && !LoadingScreen.instance.IsShowing, "the menu");
    }

    [Fact]
    public void The_localService_s_codes_file_gives_the_local_address_and_its_codes()
    {
        // The environment is handed in as a lookup, so the test decides what XDG_DATA_HOME is
        // without changing the process's own variables.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Service.DataHome };
        var local = LocalBoard.Resolve(null, k => env.GetValueOrDefault(k));
        Assert.NotNull(local);
        // The address is the fixed local one and not the port this test's service listens on; the
        // codes are what the file supplies.
        Assert.Equal((LeaderboardSettings.LocalAddress, Service.Codes.PublicCode, Service.Codes.PrivateCode),
            (local.BaseAddress, local.PublicCode, local.PrivateCode));
        Assert.DoesNotContain(Service.Codes.PrivateCode, local.ToString());

        // A configured address wins over the file, and without its codes it is not a board at all.
        Assert.Null(LocalBoard.Resolve(new LeaderboardSettings { PlainAddress = "http://board.example/" }, k => env.GetValueOrDefault(k)));
        // Here the lookup answers with a folder that does not exist, so there is no codes file and
        // no board.
        Assert.Null(LocalBoard.Resolve(null, _ => Path.Combine(Service.DataHome, "nothing")));
        // Port 5081 is not the local service's, so the codes in the file are not lent to that
        // address.
        Assert.Null(LocalBoard.Resolve(new LeaderboardSettings { PlainAddress = "http://127.0.0.1:5081/" }, k => env.GetValueOrDefault(k)));

        // The local service's own address, as a headless run gives it, still reads the codes the service wrote.
        foreach (string address in new[] { "http://127.0.0.1:5080/", "http://localhost:5080" })
        {
            var given = LocalBoard.Resolve(new LeaderboardSettings { PlainAddress = address }, k => env.GetValueOrDefault(k));
            Assert.Equal((Service.Codes.PublicCode, Service.Codes.PrivateCode), (given?.PublicCode, given?.PrivateCode));
        }
        // A code that was given stays, and the file fills in the missing one.
        var own = LocalBoard.Resolve(new LeaderboardSettings { PlainAddress = "http://127.0.0.1:5080/", PublicCode = "mine" }, k => env.GetValueOrDefault(k));
        Assert.Equal(("mine", Service.Codes.PrivateCode), (own?.PublicCode, own?.PrivateCode));
    }
}
