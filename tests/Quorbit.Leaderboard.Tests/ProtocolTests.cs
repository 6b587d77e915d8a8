/*
 * Checks the text protocol by sending real requests to a running service, on SQLite and on
 * PostgreSQL alike. Most tests start a service of their own through StartAsync, which notes it so
 * that DisposeAsync can end it with its store once the test is over. The many refused adds use one
 * shared service for each store instead, which works because a refusal must leave the board empty.
 * Replies are compared either as raw text or as the name and score pairs parsed from it.
 */
using System.Globalization;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The wire format as the game speaks it, against each store.</summary>
[Collection(StoreCollection.Name)]
public sealed class ProtocolTests(PostgresFixture postgres, SharedServices shared) : IClassFixture<SharedServices>, IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the list holds only the
    /// services which that case started.
    /// </summary>
    private readonly List<OwnedService> _owned = [];

    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    /// <summary>
    /// Use this for a test that stores anything or needs its own settings. The caller does not
    /// dispose the service; ending it here as well would end it twice.
    /// </summary>
    private async Task<RunningService> StartAsync(StoreKind kind, Action<Configuration.LeaderboardSettings>? tweak = null)
    {
        var owned = await OwnedService.StartAsync(kind, postgres, tweak);
        _owned.Add(owned);
        return owned.Service;
    }

    /// <summary>
    /// Nothing to start yet: the store kind and settings are known only inside each test.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var owned in _owned) await owned.DisposeAsync();
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task An_add_is_answered_with_the_board_and_a_fetch_shows_it(StoreKind kind)
    {
        var service = await StartAsync(kind);

        var empty = await service.FetchAsync();
        // A board without entries is a success with an empty body, not a 404.
        Assert.Equal((200, ""), (empty.Status, empty.Body));
        Assert.Equal("text/plain; charset=utf-8", empty.ContentType);

        // Dates on the wire have whole seconds, so an add at 12:00:00.7 may come back as 12:00:00,
        // earlier than the moment before the call. The second of slack allows for that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var added = await service.AddAsync("ann", "50");
        Assert.Equal(200, added.Status);
        Assert.Equal("text/plain; charset=utf-8", added.ContentType);
        var fields = Assert.Single(added.Lines).Split('|');
        Assert.Equal(["ann", "50", "0", ""], fields[..4]);
        // The exact pattern makes the test fail on any other date form, such as one with fractions
        // or an offset. The date is read as UTC so that it can be compared with UtcNow.
        var date = DateTime.ParseExact(fields[4], "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(date, before, DateTime.UtcNow.AddSeconds(1));
        Assert.EndsWith("\n", added.Body);

        // The reply to an add and a later fetch must be the same text, byte for byte as well as in
        // order.
        Assert.Equal(added.Body, (await service.FetchAsync()).Body);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Lines_run_from_the_highest_score_with_ties_by_the_earlier_date(StoreKind kind)
    {
        var service = await StartAsync(kind);

        // Each add is awaited before the next is sent, so b reaches 30 before d, and a reaches 10
        // before e. That order settles the ties below. The zero score shows that 0 is an entry
        // like any other.
        foreach (var (name, score) in new[] { ("a", 10), ("b", 30), ("c", 20), ("d", 30), ("e", 10), ("f", 0) })
            Assert.Equal(200, (await service.AddAsync(name, score.ToString(CultureInfo.InvariantCulture))).Status);

        Assert.Equal([("b", 30), ("d", 30), ("c", 20), ("a", 10), ("e", 10), ("f", 0)], (await service.FetchAsync()).Entries);
    }

    /// <summary>
    /// The three cases are a better score, a worse one and an equal one. Only 150 replaces the
    /// first 100; 99 and a second 100 must leave both score and date alone.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Sqlite, 100, 150, 150)]
    [InlineData(StoreKind.Sqlite, 100, 99, 100)]
    [InlineData(StoreKind.Sqlite, 100, 100, 100)]
    [InlineData(StoreKind.Postgres, 100, 150, 150)]
    [InlineData(StoreKind.Postgres, 100, 99, 100)]
    [InlineData(StoreKind.Postgres, 100, 100, 100)]
    public async Task A_name_keeps_only_its_best_score_and_the_date_it_was_reached(StoreKind kind, int first, int second, int kept)
    {
        var service = await StartAsync(kind);

        await service.AddAsync("pat", first.ToString(CultureInfo.InvariantCulture));
        // Rival reaches the same score between pat's two adds. If the second add renewed pat's
        // date without raising the score, rival would move ahead and the order below would show
        // it.
        await service.AddAsync("rival", first.ToString(CultureInfo.InvariantCulture));
        var reply = await service.AddAsync("pat", second.ToString(CultureInfo.InvariantCulture));

        // An add that changes nothing keeps pat's original date, so pat still wins the tie.
        var expected = kept > first ? new[] { ("pat", kept), ("rival", first) } : [("pat", first), ("rival", first)];
        Assert.Equal(expected, reply.Entries);
        Assert.Equal(expected, (await service.FetchAsync()).Entries);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Names_travel_escaped_and_come_back_with_plus_for_a_space(StoreKind kind)
    {
        var service = await StartAsync(kind);

        (string Sent, string Shown)[] names =
        [
            ("Jo+Ann", "Jo+Ann"),
            ("Zo%C3%AB", "Zoë"),
            ("%25+%26+%3F", "%+&+?"),
            ("a%3Cb%3E", "a<b>"),
            ("%F0%9F%8E%AF", "🎯"),
            (new string('x', 32), new string('x', 32)),
            (string.Concat(Enumerable.Repeat("%F0%9F%8E%AF", 32)), string.Concat(Enumerable.Repeat("🎯", 32))),
        ];
        // Scores fall from 100 by one for each name, so the board lists the names in the order of
        // the table and the two can be compared directly. The last row is 32 emoji, which are 64
        // UTF-16 units in C#, so it passes only if the length limit counts whole characters.
        for (var i = 0; i < names.Length; i++)
            Assert.Equal(200, (await service.AddAsync(names[i].Sent, (100 - i).ToString(CultureInfo.InvariantCulture))).Status);

        Assert.Equal(names.Select(n => n.Shown), (await service.FetchAsync()).Entries.Select(e => e.Name));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_space_sent_as_plus_or_as_percent_20_is_the_same_name(StoreKind kind)
    {
        var service = await StartAsync(kind);

        await service.AddAsync("Jo%20Ann", "5");
        // The higher score replaces the first, so one line with 7 proves that both spellings
        // reached the same entry. Two names would give two lines.
        var reply = await service.AddAsync("Jo+Ann", "7");

        Assert.Equal([("Jo+Ann", 7)], reply.Entries);
    }

    /// <summary>
    /// Names and scores are written as they go into the path, so escapes are part of the case.
    /// "%C3" is a character cut short and "%ED%A0%80" encodes a lone surrogate, neither of which is
    /// valid UTF-8. "%35" would decode to the digit 5 but is still refused as a score. Each reason
    /// is a piece of the expected message, so rewording a message in the service means changing it
    /// here.
    /// </summary>
    public static TheoryData<StoreKind, string, string, string> BadAdds()
    {
        (string Name, string Score, string Reason)[] cases =
        [
            ("", "5", "name is empty"),
            (new string('x', 33), "5", "longer than 32"),
            (string.Concat(Enumerable.Repeat("%C3%AB", 33)), "5", "longer than 32"),
            ("a%7Cb", "5", "vertical bar"),
            ("a%2Fb", "5", "\"/\""),
            ("a%2Bb", "5", "\"+\""),
            ("a%0Ab", "5", "line break"),
            ("a%0Db", "5", "line break"),
            ("a%E2%80%A8b", "5", "line break"),
            ("a%09b", "5", "control character"),
            ("%7F", "5", "control character"),
            ("%3Cb%3E", "5", "begins with \"<\""),
            ("%3C", "5", "begins with \"<\""),
            ("%FF", "5", "not valid UTF-8"),
            ("%C3", "5", "not valid UTF-8"),
            ("%ED%A0%80", "5", "not valid UTF-8"),
            ("a%G1", "5", "URL-escaped"),
            ("a%4", "5", "URL-escaped"),
            ("ok", "-1", "negative"),
            ("ok", "-0", "minus sign"),
            ("ok", "-000", "minus sign"),
            (".", "5", "only dots"),
            ("..", "5", "only dots"),
            ("%2E%2E", "5", "only dots"),
            ("...", "5", "only dots"),
            ("+", "5", "only spaces"),
            ("%E2%80%AEevil", "5", "direction"),
            ("a%E2%80%8Bb", "5", "invisible"),
            ("ok", "2147483648", "larger than 2147483647"),
            ("ok", "99999999999999999999999", "larger than 2147483647"),
            ("ok", "1.5", "plain decimal"),
            ("ok", "1e3", "plain decimal"),
            ("ok", "+5", "plain decimal"),
            ("ok", "%35", "plain decimal"),
            ("ok", "0x10", "plain decimal"),
            ("ok", "%205", "plain decimal"),
            ("ok", "", "score is empty"),
            ("ok", "-", "plain decimal"),
        ];
        var data = new TheoryData<StoreKind, string, string, string>();
        foreach (var kind in new[] { StoreKind.Sqlite, StoreKind.Postgres })
            foreach (var (name, score, reason) in cases) data.Add(kind, name, score, reason);
        return data;
    }

    [Theory, MemberData(nameof(BadAdds))]
    public async Task A_bad_name_or_score_is_refused_with_its_reason_and_stores_nothing(StoreKind kind, string name, string score, string reason)
    {
        // Shared because starting a service for each of these cases would be slow. Any case that
        // did store an entry would also break the empty-board check of the cases after it, so look
        // at the first failure.
        var service = await shared.ForAsync(kind, postgres);

        var reply = await service.AddAsync(name, score);

        Assert.Equal(400, reply.Status);
        // The reply must be a single line, with the reason in it.
        Assert.Contains(reason, Assert.Single(reply.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", (await service.FetchAsync()).Body);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task The_words_of_a_path_match_in_any_case_and_codes_only_exactly(StoreKind kind)
    {
        var service = await StartAsync(kind);

        Assert.Equal([("ann", 5)], (await service.GetAsync($"{service.Codes.PrivateCode}/ADD-PIPE/ann/5")).Entries);
        Assert.Equal([("ann", 6)], (await service.GetAsync($"{service.Codes.PrivateCode}/Add-Pipe/ann/6")).Entries);
        Assert.Equal([("ann", 6)], (await service.GetAsync($"{service.Codes.PublicCode}/PIPE")).Entries);
        // Only the code's case is changed here, while "pipe" is sent as usual, so the 404 comes
        // from the code.
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode.ToUpperInvariant()}/pipe")).Status);
    }

    /// <summary>
    /// 2147483647 is the largest 32-bit signed integer, and one more is refused. Leading zeros are
    /// accepted and dropped, so "007" is kept as 7.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Sqlite, "0", 0)]
    [InlineData(StoreKind.Sqlite, "2147483647", 2147483647)]
    [InlineData(StoreKind.Sqlite, "007", 7)]
    [InlineData(StoreKind.Postgres, "0", 0)]
    [InlineData(StoreKind.Postgres, "2147483647", 2147483647)]
    public async Task Scores_at_the_edges_of_the_range_are_kept(StoreKind kind, string sent, int stored)
    {
        var service = await StartAsync(kind);

        Assert.Equal([("edge", stored)], (await service.AddAsync("edge", sent)).Entries);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Codes_work_only_for_their_own_request_and_unknown_codes_get_404(StoreKind kind)
    {
        var service = await StartAsync(kind);
        var stranger = Codes.AccessCode.New();

        // Covers a well-formed code that belongs to no board, each real code used for the other's
        // request, and a text too short to be a code.
        var refused = new[]
        {
            await service.FetchAsync(stranger),
            await service.FetchAsync(service.Codes.PrivateCode),
            await service.AddAsync("x", "1", stranger),
            await service.AddAsync("x", "1", service.Codes.PublicCode),
            await service.AddAsync("x", "1", "short"),
            await service.FetchAsync("short"),
        };

        // All get the same status and body, so the reply does not reveal that a code exists but
        // was used for the wrong request.
        Assert.All(refused, r => Assert.Equal((404, "<error> unknown board code\n"), (r.Status, r.Body)));
        // None of the refused adds may have left an entry behind.
        Assert.Equal("", (await service.FetchAsync()).Body);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_reply_holds_only_the_top_entries_of_the_board_size(StoreKind kind)
    {
        var service = await StartAsync(kind, s => s.BoardSize = 5);

        // Scores run from 10 to 80, so the top five are p8 with 80 down to p4 with 40. The add of
        // "low" with 1 succeeds, yet its own reply does not show it.
        for (var i = 1; i <= 8; i++) await service.AddAsync($"p{i}", (i * 10).ToString(CultureInfo.InvariantCulture));
        var outside = await service.AddAsync("low", "1");

        Assert.Equal(["p8", "p7", "p6", "p5", "p4"], outside.Entries.Select(e => e.Name));
        Assert.Equal(["p8", "p7", "p6", "p5", "p4"], (await service.FetchAsync()).Entries.Select(e => e.Name));
        // Entries below the cut are still stored and come back once they climb.
        Assert.Equal("low", (await service.AddAsync("low", "1000")).Entries[0].Name);
    }
}
