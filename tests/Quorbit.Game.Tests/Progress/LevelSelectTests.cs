/*
 * Checks the level select screen against saved best scores and a season table, then its focus,
 * clicks, keys, gamepad, wheel and drag. A test usually writes scores through prepare, starts the
 * LevelSelect scene on a FrontendHarness and reads the items of the LevelSelectManager, which
 * Summary flattens into one comparable line. Two rules run through the expectations: levels can be
 * chosen up to the first unwon one, and a season of ten levels opens when the total reaches its
 * table entry. OutcomeLevels.WithSeasons supplies level folders with a chosen count and table.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.LevelSelect;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Frontend;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Progress;

[Collection("Match")]
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// Holds the store for the test that reopens it from disk; the other tests give the harness no
    /// folder. xUnit builds a new instance per test case, so no case sees another's saves.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quorbit-levelselect-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The list in one line: "[Season 2]" a season label, "(…)" a notice, and per level its number followed by
    /// "=score" (choosable, badge shown), "&gt;" (choosable, no badge: the next to play) or "x" (locked).
    /// </summary>
    private static string Summary(LevelSelectManager screen) => string.Join(" ", screen.Items.Select(item => item.Kind switch
    {
        LevelSelectItemKind.Season => "[" + item.Text.Text + "]",
        LevelSelectItemKind.Notice => "(" + item.Text.Text + ")",
        _ => item.Level + (!item.Choosable ? "x" : item.BadgeText is { } badge ? "=" + badge[Game.LevelSelect.LevelSelectScene.BadgePrefix.Length..] : ">"),
    }));

    /// <summary>
    /// Both ends are included: Levels(1, 3, "x") gives "1x 2x 3x".
    /// </summary>
    private static string Levels(int from, int to, string mark) => string.Join(" ", Enumerable.Range(from, to - from + 1).Select(i => i + mark));

    /// <summary>
    /// Both ends are included, so Scores(0, 9, 30) covers ten levels and totals 300.
    /// </summary>
    private static Dictionary<int, int> Scores(int from, int to, int score) => Enumerable.Range(from, to - from + 1).ToDictionary(i => i, _ => score);

    /// <summary>
    /// Columns: row name, level count, season table, best score per level, expected Summary. Table
    /// entry n is the total that opens season n + 1. Nine levels at 30 plus one at 29 make 299, so
    /// an entry of 300 stays closed and the list ends with its notice. A negative entry ends the
    /// list with "More Levels coming soon". Seasons without an entry are open but get no label, as
    /// levels 10 to 24 show under the table [0]. With level 4 unwon, level 5 stays locked although
    /// it has 80 points.
    /// </summary>
    public static TheoryData<string, int, int[], Dictionary<int, int>, string> Lists => new()
    {
        {
            "a fresh store", 30, [0, 300, 600, -1], new(),
            "0> " + Levels(1, 9, "x") + " [Season 2] (300 points needed to unlock Season 2)"
        },
        {
            "a total exactly at the threshold", 20, [0, 300, -1], Scores(0, 9, 30),
            Levels(0, 9, "=30") + " [Season 2] 10> " + Levels(11, 19, "x") + " (More Levels coming soon)"
        },
        {
            "a total one short of the threshold", 20, [0, 300, -1], new(Scores(0, 8, 30)) { [9] = 29 },
            Levels(0, 8, "=30") + " 9=29 [Season 2] (300 points needed to unlock Season 2)"
        },
        {
            "an unwon level between won ones", 10, [0, -1], new(Scores(0, 3, 50)) { [5] = 80 },
            Levels(0, 3, "=50") + " 4> " + Levels(5, 9, "x") + " (More Levels coming soon)"
        },
        {
            "a negative fourth entry after 30 levels", 30, [0, 10, 20, -5], Scores(0, 29, 10),
            Levels(0, 9, "=10") + " [Season 2] " + Levels(10, 19, "=10") + " [Season 3] " + Levels(20, 29, "=10") + " (More Levels coming soon)"
        },
        {
            "an open season after the next level to play lists its levels locked", 20, [0, 100], Scores(0, 2, 40),
            Levels(0, 2, "=40") + " 3> " + Levels(4, 9, "x") + " [Season 2] " + Levels(10, 19, "x")
        },
        {
            "a table too short for the levels", 25, [0], Scores(0, 21, 10),
            Levels(0, 19, "=10") + " 20=10 21=10 22> 23x 24x"
        },
        {
            "every level won", 10, [0, -1], Scores(0, 9, 15),
            Levels(0, 9, "=15") + " (More Levels coming soon)"
        },
        {
            // Added in 32 bits the two would wrap to -2 and close season 2; the total is held at the largest instead.
            "two scores at the 32-bit limit", 20, [0, 300], new() { [0] = int.MaxValue, [1] = int.MaxValue },
            "0=2147483647 1=2147483647 2> " + Levels(3, 9, "x") + " [Season 2] " + Levels(10, 19, "x")
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_follows_the_best_scores_and_the_season_table(string store, int levels, int[] table, Dictionary<int, int> scores, string expected)
    {
        using var folder = OutcomeLevels.WithSeasons(levels, table);
        var h = new FrontendHarness(prepare: s =>
        {
            foreach (var (level, score) in scores) s.WriteInt(SavedKeys.LevelScore(level), score);
        }, options: new QuorbitOptions { LevelFolder = folder.Folder });
        h.Start(GameScenes.LevelSelect);
        var screen = h.Host.FindComponent<LevelSelectManager>()!;
        // The message names the failing row and prints both lists whole, one under the other, so
        // the first difference is easy to find.
        Assert.True(expected == Summary(screen), $"{store}:\n expected {expected}\n got      {Summary(screen)}");

        // The total counts the choosable levels only.
        long total = Math.Min(int.MaxValue, screen.Items.Where(i => i.Choosable).Sum(i => (long)scores.GetValueOrDefault(i.Level)));
        // The sum is made in 64 bits and then held at the 32-bit limit: two scores of 2147483647
        // show as 2147483647. In the row with level 4 unwon, the 80 points of level 5 are left out
        // and the text says 200.
        Assert.Equal("Points: " + total, h.Find<UiText>("Points Text").Text);
        // Only entries that can be chosen take the focus or a click.
        foreach (var item in screen.Items.Where(i => i.Kind == LevelSelectItemKind.Level))
        {
            Assert.Equal(item.Choosable, item.Object.GetComponent<UiButton>()!.IsInteractable);
            Assert.Equal(!item.Choosable, item.Object.GetComponent<LevelEntry>()!.IsLocked);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_table_shorter_than_the_listing_opens_the_missing_seasons_and_says_so_once(int entries, bool complete)
    {
        // 25 levels reach seasons 1 to 3.
        using var folder = OutcomeLevels.WithSeasons(25, [.. new[] { 0, 0, 0 }.Take(entries)]);
        var h = new FrontendHarness(prepare: s =>
        {
            foreach (var (level, score) in Scores(0, 24, 10)) s.WriteInt(SavedKeys.LevelScore(level), score);
        }, options: new QuorbitOptions { LevelFolder = folder.Folder });
        h.Start(GameScenes.LevelSelect);
        var screen = h.Host.FindComponent<LevelSelectManager>()!;
        // All 25 levels are won, so only a closed season could lock one. Entries of 0 and missing
        // entries must both count as open.
        Assert.Equal(25, screen.Items.Count(i => i.Choosable));
        // With one entry, seasons 2 and 3 both lack theirs, so a message per missing season would
        // be counted twice here.
        Assert.Equal(complete ? 0 : 1, h.Host.Log.Recent.Count(l => l.Contains("The season table has", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_season_table_every_season_is_open_and_the_log_says_why()
    {
        using var folder = OutcomeLevels.WithSeasons(12, table: null);
        var h = new FrontendHarness(prepare: s => s.WriteInt(SavedKeys.LevelScore(0), 30), options: new QuorbitOptions { LevelFolder = folder.Folder });
        h.Start(GameScenes.LevelSelect);
        var screen = h.Host.FindComponent<LevelSelectManager>()!;
        // Level 10 follows level 9 with no "[Season 2]" between them: without a table the list has
        // no labels or notices, and only the unwon level 1 holds the rest locked.
        Assert.Equal("0=30 1> " + Levels(2, 11, "x"), Summary(screen));
        Assert.Contains(h.Host.Log.Recent, l => l.Contains("no SeasonPass.json", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_season_table_is_refused_at_once_and_every_season_is_open()
    {
        // No table is written, which leaves its file name free for the FIFO.
        using var folder = OutcomeLevels.WithSeasons(12, table: null);
        Content.LevelLibraryTests.MakeFifo(Path.Combine(folder.Folder, Quorbit.Game.Content.Levels.SeasonPass.FileName));
        var h = new FrontendHarness(prepare: s => s.WriteInt(SavedKeys.LevelScore(0), 30), options: new QuorbitOptions { LevelFolder = folder.Folder });
        // Opening a FIFO with no writer would wait for ever; the screen must be built without it.
        var build = Task.Run(() => h.Start(GameScenes.LevelSelect));
        // The wait is bounded, so a build that blocks fails the assertion after 30 seconds instead
        // of stalling the test run.
        await Task.WhenAny(build, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(build.IsCompleted, "the level select hung on the season table");
        // A build that threw also counts as completed; awaiting it brings the exception out here.
        await build;
        Assert.Equal("0=30 1> " + Levels(2, 11, "x"), Summary(h.Host.FindComponent<LevelSelectManager>()!));
        Assert.Contains(h.Host.Log.Recent, l => l.Contains("SeasonPass.json: is not a regular file; every season is open", StringComparison.Ordinal));
    }

    [Fact]
    public void From_a_fresh_store_the_menus_level_select_shows_season_1_with_level_0_and_the_next_seasons_threshold()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Game.Sounds.TakePlayed();
        h.Click("Level Select");
        Assert.Null(h.Loading.ShownHint);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.LevelSelect, h.Scene);

        var screen = h.Host.FindComponent<LevelSelectManager>()!;
        // Read from the game's own table, so the test holds when the number is retuned, as long as
        // it stays above 0. At 0 season 2 would be open from the start and the expected notice
        // would not appear.
        int threshold = h.Game.Levels.FindSeasonPass()!.SeasonPasses[1];
        Assert.True(threshold > 0);
        Assert.Equal("0> " + Levels(1, 9, "x") + $" [Season 2] ({threshold} points needed to unlock Season 2)", Summary(screen));
        Assert.Equal("Points: 0", h.Find<UiText>("Points Text").Text);
        // The next level to play has the focus, so Enter plays it.
        Assert.Equal("Level 0", h.Focused);
        Assert.True(screen.Items[0].Object.GetComponent<LevelEntry>()!.IsNext);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("keys")]
    [InlineData("gamepad")]
    public void Choosing_a_level_makes_it_the_current_level_without_a_save_and_starts_its_match(string how)
    {
        var ads = new CountingAds(count: 4);
        var h = new FrontendHarness(_data, prepare: s =>
        {
            s.WriteInt(SavedKeys.Level, 7);
            foreach (var (level, score) in Scores(0, 6, 40)) s.WriteInt(SavedKeys.LevelScore(level), score);
            // Puts level 7 on disk, so that the store reopened further down can show whether
            // choosing a level saved anything.
            s.Save();
        });
        h.Host.Services.Set<IMatchAds>(ads);
        h.Start(GameScenes.LevelSelect);
        // Levels 0 to 6 are won, which makes 7 the next to play and gives it the focus.
        Assert.Equal("Level 7", h.Focused);
        if (how == "click")
        {
            h.Click("Level 2");
        }
        else
        {
            // From level 7 (second row, third column) up to level 2 above it.
            bool pad = how == "gamepad";
            h.Tap(pad ? Key.GamepadDpadUp : Key.Up);
            Assert.Equal("Level 2", h.Focused);
            h.Tap(pad ? Key.GamepadSouth : Key.Enter);
        }

        Assert.Equal(2, h.Game.Store.ReadInt(SavedKeys.Level));
        // The running store already says 2 while a store freshly opened from the folder still says
        // 7: the choice lives in memory until something else saves.
        Assert.Equal(7, PreferenceStore.Open(_data).ReadInt(SavedKeys.Level));
        Assert.True(h.Loading.IsShowing);
        Assert.Null(h.Loading.ShownHint);
        Assert.Equal(GameScenes.Match, h.Loading.Target);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
        Assert.Equal(2, ThrowManager.instance!.CurrentLevel);
        // No interstitial counts, and the best scores stay.
        Assert.Equal((4, 0), (ads.Count, ads.Interstitials));
        Assert.All(Enumerable.Range(0, 7), level => Assert.Equal(40, h.Game.Store.ReadInt(SavedKeys.LevelScore(level))));
    }

    [Fact]
    public void Tab_walks_the_choosable_levels_and_the_back_button_only()
    {
        var h = new FrontendHarness(prepare: s =>
        {
            foreach (var (level, score) in Scores(0, 1, 40)) s.WriteInt(SavedKeys.LevelScore(level), score);
        });
        h.Start(GameScenes.LevelSelect);
        var walked = new List<string?> { h.Focused };
        for (int i = 0; i < 4; i++)
        {
            h.Tap(Key.Tab);
            walked.Add(h.Focused);
        }
        // Levels 0 and 1 are won and 2 is next, so three levels can take the focus. From the last
        // of them Tab goes on to Back and wraps round to level 0, passing over the locked ones.
        Assert.Equal(new[] { "Level 2", "Back", "Level 0", "Level 1", "Level 2" }, walked);
        // Shift is held across the tap and then released, so that Tab is read as a step backwards,
        // from level 2 to level 1.
        h.Keys.Press(Key.LeftShift);
        h.Tap(Key.Tab);
        h.Keys.Release(Key.LeftShift);
        Assert.Equal("Level 1", h.Focused);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("GamepadEast")]
    [InlineData("Back")]
    public void Escape_the_gamepads_back_button_and_the_back_button_return_to_the_menu(string how)
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.LevelSelect);
        // "Back" means the button on the screen and is caught first. The other strings are parsed
        // as Key members, so they must match the enum's names exactly.
        if (how == "Back") h.Click("Back");
        else h.Tap(Enum.Parse<Key>(how));
        Assert.Equal(GameScenes.MainMenu, h.Loading.Target);
        Assert.Null(h.Loading.ShownHint);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
    }

    [Fact]
    public void On_arrival_the_next_level_is_in_view_and_the_wheel_a_drag_and_the_keys_scroll_the_list()
    {
        // 24 wins at 20 points total 480, which passes the entries 10, 20 and 30 and opens all
        // four seasons. Level 24 of 40 is then next, with rows both above and below it.
        using var folder = OutcomeLevels.WithSeasons(40, [0, 10, 20, 30, -1]);
        var h = new FrontendHarness(prepare: s =>
        {
            foreach (var (level, score) in Scores(0, 23, 20)) s.WriteInt(SavedKeys.LevelScore(level), score);
        }, options: new QuorbitOptions { LevelFolder = folder.Folder });
        h.Start(GameScenes.LevelSelect);
        h.Frames(2);
        var view = h.Find<UiScrollView>("Scroll View");
        var viewport = view.GetComponent<RectNode>()!.ScreenRect;
        // Looks at the vertical extent only: the entry's full height must lie within the viewport,
        // give or take 0.5 at either edge.
        bool InView(string entry)
        {
            var r = h.Find<RectNode>(entry).ScreenRect;
            return r.Y >= viewport.Y - 0.5f && r.YMax <= viewport.YMax + 0.5f;
        }

        Assert.Equal("Level 24", h.Focused);
        Assert.True(InView("Level 24"));
        Assert.False(InView("Level 0"));
        // The view starts at a row: nothing is cut by its top edge, so no sliver of the row above shows.
        var screen = h.Host.FindComponent<LevelSelectManager>()!;
        // An entry is cut when it starts above the top edge and ends below it, by more than 0.5
        // both ways. One that lies wholly above is merely scrolled away. Season labels and notices
        // are checked along with the levels.
        var cut = screen.Items.Select(i => (i.Object.Name, Rect: i.Object.GetComponent<RectNode>()!.ScreenRect))
            .Where(i => i.Rect.Y < viewport.Y - 0.5f && i.Rect.YMax > viewport.Y + 0.5f).Select(i => i.Name).ToList();
        Assert.True(cut.Count == 0, "cut at the top: " + string.Join(", ", cut));
        float arrived = view.NormalizedPosition.Y;
        // Away from both ends, so the steps below have room to scroll up and then down again.
        Assert.InRange(arrived, 0.01f, 0.99f);

        // Keys walk the focus up to the first row, and the list follows it.
        var walked = new List<string?> { h.Focused };
        // Cutting six characters turns "Level 24" into 24. Rows hold five levels, so the way up is
        // 19, 14, 9, 4, and a number below 5 means the first row. The limit of 12 ends the loop if
        // the focus gets stuck.
        while (walked.Count < 12 && int.Parse(h.Focused![6..]) >= 5)
        {
            h.Tap(Key.Up);
            walked.Add(h.Focused);
        }
        Assert.True(int.Parse(h.Focused![6..]) < 5, string.Join(", ", walked));
        Assert.True(InView(h.Focused!));
        float top = view.NormalizedPosition.Y;
        // The vertical position grows towards the start of the list, so going up raises it, and
        // the wheel and the drag below must lower it.
        Assert.True(top > arrived);

        // The wheel shows what is below, a drag up too; a drag that starts on an entry does not choose it.
        h.Keys.MovePointer(viewport.Center);
        h.Keys.Scroll(new Vector2(0f, -3f));
        h.Frames(1);
        float wheeled = view.NormalizedPosition.Y;
        Assert.True(wheeled < top);
        var from = viewport.Center;
        h.Keys.PressPointer(from);
        h.Frames(1);
        // Ten moves of 30 carry the pointer 300 up, with a frame after each so that the drag is
        // seen as a movement and not as one jump. The release is at the point of the last move.
        for (int i = 1; i <= 10; i++)
        {
            h.Keys.MovePointer(from - new Vector2(0f, 30f * i));
            h.Frames(1);
        }
        h.Keys.ReleasePointer(from - new Vector2(0f, 300f));
        h.Frames(1);
        Assert.True(view.NormalizedPosition.Y < wheeled);
        // Choosing a level brings up the loading screen at once, so a hidden one after the release
        // shows that the drag was not taken for a click.
        Assert.Equal(GameScenes.LevelSelect, h.Scene);
        Assert.False(h.Loading.IsShowing);
    }
}
