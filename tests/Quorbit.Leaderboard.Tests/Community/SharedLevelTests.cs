/*
 * Drives shared levels through the HTTP replies of a running service, from upload to proof,
 * listing, plays and ratings. Each test starts its own service through StartAsync, which records
 * it for DisposeAsync to stop afterwards. An accepted upload is first pending, so the tests wait
 * with SharedLevels.DecidedAsync before they expect a level to be listed or refused. Replies are
 * lines of fields split by bars, or a single line that starts with "<error> ".
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>Shared levels against the real service on each store: upload, proof, pages, download, plays and ratings, and refusals.</summary>
[Collection(StoreCollection.Name)]
public sealed class SharedLevelTests(PostgresFixture postgres) : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this holds just the
    /// services that one case started.
    /// </summary>
    private readonly List<OwnedService> _owned = [];

    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    private async Task<RunningService> StartAsync(StoreKind kind, Action<Configuration.LeaderboardSettings>? tweak = null)
    {
        var owned = await OwnedService.StartAsync(kind, postgres, settings =>
        {
            settings.Community.ProofWorkers = 2;
            settings.Community.ProofSeconds = 60;
            // Runs last, so that a test's own settings override the two above.
            tweak?.Invoke(settings);
        });
        // Recorded as soon as it has started, so it is disposed even when the test fails later on.
        _owned.Add(owned);
        return owned.Service;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var owned in _owned) await owned.DisposeAsync();
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_shared_level_is_pending_then_proved_listed_downloaded_played_and_rated(StoreKind kind)
    {
        var service = await StartAsync(kind);

        // The title travels in the address, where the plus stands for a space; the page further
        // down shows it as "Open field".
        var uploaded = await SharedLevels.UploadAsync(service, LevelFiles.Open("first"), "ann", "Open+field");
        Assert.Equal(202, uploaded.Status);
        var fields = uploaded.Lines.Single().Split('|');
        Assert.Equal("pending", fields[1]);
        var id = fields[0];
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Pending levels are neither listed nor served.
        Assert.Equal("", (await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/1")).Body);
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/{id}")).Status);

        Assert.Equal([id, "listed", ""], await SharedLevels.DecidedAsync(service, id));

        var download = await service.GetAsync($"{service.Codes.PublicCode}/level/{id}");
        Assert.Equal((200, "application/json"), (download.Status, download.ContentType));
        // The id is the first 32 hex digits, or 16 bytes, of the SHA-256 of the file as served. A
        // client can thus check a download against the id it asked for.
        Assert.Equal(id, Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(download.Body)))[..32]);

        // The same level written otherwise is the same level, already listed.
        var again = await SharedLevels.UploadAsync(service, "{ \"Remark\": \"first\", \"posTypeOfEnemyArrangements\": [],\n \"numberofplayers\": 2 }", "bob", "Copy");
        // Answers 200 and not 202, because nothing new is stored. The second title and author are
        // dropped: the page below still shows "Open field" by ann.
        Assert.Equal((200, $"{id}|listed|"), (again.Status, again.Lines.Single()));

        // A play is an ordinary add with the level's id after the score, and its reply holds the
        // level's entries, not the board's.
        var played = await service.AddAsync("cid", "40/" + id, null);
        Assert.Equal(200, played.Status);
        Assert.Equal([("cid", 40)], played.Entries);
        Assert.Equal(200, (await service.AddAsync("dee", "70/" + id)).Status);
        // Lower than cid's 40, which must stay the entry; the play is still counted, as the page
        // shows.
        Assert.Equal(200, (await service.AddAsync("cid", "20/" + id)).Status);
        Assert.Equal([("dee", 70), ("cid", 40)], (await service.GetAsync($"{service.Codes.PublicCode}/pipe/{id}")).Entries);
        // The board's own entries are untouched by a level's plays.
        Assert.Equal("", (await service.FetchAsync()).Body);

        // The reply is the id, the average and the number of ratings. A second rating by cid
        // replaces the first, so 2 then 4 gives 4.0 from one; dee's 5 makes it (4 + 5) / 2 = 4.5
        // from two.
        Assert.Equal($"{id}|2.0|1", (await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{id}/cid/2")).Lines.Single());
        Assert.Equal($"{id}|4.0|1", (await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{id}/cid/4")).Lines.Single());
        Assert.Equal($"{id}|4.5|2", (await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{id}/dee/5")).Lines.Single());
        // Just outside the range of 1 to 5 on both sides, then not a number, then missing.
        foreach (var stars in new[] { "0", "6", "x", "" })
            Assert.Equal(400, (await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{id}/dee/{stars}")).Status);

        var page = (await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/1")).Lines.Single().Split('|');
        Assert.Equal([id, "Open field", "ann"], page[..3]);
        Assert.True(DateTime.TryParseExact(page[3], "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _));
        // Three plays, counting cid's lower second score, then the best score 70, the average 4.5
        // and two ratings.
        Assert.Equal(["3", "70", "4.5", "2"], page[4..]);
        Assert.Equal("", (await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/2")).Body);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Pages_run_newest_most_played_and_best_rated_twenty_at_a_time(StoreKind kind)
    {
        var service = await StartAsync(kind, settings =>
        {
            settings.Community.ProofWorkers = 4;
            // Zero lifts the limit per client and does not forbid uploads: all 21 must be accepted
            // from this one client.
            settings.Community.Uploads = 0;
        });
        var ids = new List<string>();
        // One more than a page holds, so that the second page has exactly one level, the oldest.
        for (var i = 0; i < 21; i++)
        {
            ids.Add((await SharedLevels.UploadAsync(service, LevelFiles.Open("level " + i), "ann", "L" + i)).Lines.Single().Split('|')[0]);
            // Keeps the upload times apart, since the newest-first order checked below rests on
            // them.
            await Task.Delay(5);
        }
        foreach (var id in ids) Assert.Equal("listed", (await SharedLevels.DecidedAsync(service, id))[1]);
        await service.AddAsync("a", "1/" + ids[3]);
        await service.AddAsync("b", "1/" + ids[3]);
        await service.AddAsync("a", "1/" + ids[7]);
        await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{ids[5]}/a/5");
        await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{ids[9]}/a/3");

        string[] Ids(Reply page) => page.Lines.Select(l => l.Split('|')[0]).ToArray();
        var newest = Ids(await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/1"));
        Assert.Equal(20, newest.Length);
        Assert.Equal(ids[20], newest[0]);
        Assert.Equal([ids[0]], Ids(await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/2")));
        // Two plays come before one. The rest of the page is left out, as those levels are all
        // tied at no plays.
        Assert.Equal([ids[3], ids[7]], Ids(await service.GetAsync($"{service.Codes.PublicCode}/levels/played/1"))[..2]);
        Assert.Equal([ids[5], ids[9]], Ids(await service.GetAsync($"{service.Codes.PublicCode}/levels/rated/1"))[..2]);
        foreach (var bad in new[] { "levels/oldest/1", "levels/newest/0", "levels/newest/x", "levels/1/1" })
            Assert.Equal(400, (await service.GetAsync($"{service.Codes.PublicCode}/{bad}")).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task An_unwinnable_level_and_one_the_game_cannot_read_are_refused_with_their_reasons_and_never_listed(StoreKind kind)
    {
        var service = await StartAsync(kind);

        var walled = (await SharedLevels.UploadAsync(service, LevelFiles.Walled())).Lines.Single().Split('|')[0];
        // The unknown setting sits inside an interceptor. The upload still yields an id, and the
        // refusal arrives later as the level's decided state.
        var unknown = (await SharedLevels.UploadAsync(service,
            "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"interceptors\":[{\"Bogus\":1}]}]}")).Lines.Single().Split('|')[0];

        Assert.Equal([walled, "refused", "no line of throws wins the level"], await SharedLevels.DecidedAsync(service, walled));
        var refused = await SharedLevels.DecidedAsync(service, unknown);
        Assert.Equal("refused", refused[1]);
        Assert.Contains("unknown interceptor setting \"Bogus\"", refused[2]);
        Assert.Equal("", (await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/1")).Body);
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/{walled}")).Status);
        // Plays and ratings for a refused level are answered 404, like the download, so it cannot
        // gather scores.
        Assert.Equal(404, (await service.AddAsync("ann", "10/" + walled)).Status);
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PrivateCode}/rate-level/{walled}/ann/5")).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Malformed_oversized_and_wrongly_addressed_uploads_are_refused_at_once(StoreKind kind)
    {
        var service = await StartAsync(kind);

        // Building the array sends every request at once; the loop then awaits the replies in
        // order. The expected text is empty where the status says enough.
        var cases = new (Task<Reply> Reply, int Status, string Holds)[]
        {
            (SharedLevels.UploadAsync(service, "{\"numberofplayers\": "), 400, "JSON"),
            (SharedLevels.UploadAsync(service, "{\"numberofplayers\":99,\"posTypeOfEnemyArrangements\":[]}"), 400, "numberofplayers"),
            (SharedLevels.UploadAsync(service, "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Remark\":\"" + new string('a', 1024 * 1024) + "\"}"), 413, "larger"),
            (SharedLevels.UploadAsync(service, LevelFiles.Open(), privateCode: service.Codes.PublicCode), 404, "unknown board code"),
            (SharedLevels.UploadAsync(service, LevelFiles.Open(), author: "%3Cme"), 400, "author"),
            (SharedLevels.UploadAsync(service, LevelFiles.Open(), title: "a%7Cb"), 400, "title"),
            (service.GetAsync($"{service.Codes.PrivateCode}/level-upload/ann/t"), 405, ""),
        };
        foreach (var (reply, status, holds) in cases)
        {
            var answer = await reply;
            Assert.Equal(status, answer.Status);
            var line = Assert.Single(answer.Lines);
            Assert.StartsWith("<error> ", line);
            // A bar would let the line be read as the "id|state|reason" of a real level.
            Assert.DoesNotContain('|', line);
            Assert.Contains(holds, line);
        }
        // An id of the right form that no level has, followed by one that is not an id and tries
        // encoded slashes; both are answered 404.
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/{new string('0', 32)}")).Status);
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/..%2F..")).Status);
    }

    [Fact]
    public async Task Uploads_from_many_clients_share_one_budget_per_board()
    {
        var service = await StartAsync(StoreKind.Sqlite, settings =>
        {
            // With the limit per client lifted, the refusals below can come from the board's
            // budget alone.
            settings.Community.Uploads = 0;
            settings.Community.UploadsPerBoard = 3;
        });

        var answers = new List<Reply>();
        for (var i = 0; i < 5; i++) answers.Add(await SharedLevels.UploadAsync(service, LevelFiles.Open("budget " + i)));
        // The budget of three covers the first three uploads; the fourth and fifth are new levels
        // and get 429.
        Assert.Equal([202, 202, 202, 429, 429], answers.Select(a => a.Status));
        Assert.Equal("<error> too many levels shared on this board, retry later", answers[3].Lines.Single());
        // A level already stored is answered with its state whatever the budget says.
        Assert.Equal(200, (await SharedLevels.UploadAsync(service, LevelFiles.Open("budget 0"))).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_flood_of_uploads_is_capped_and_fetches_and_adds_are_answered_while_the_pool_is_busy(StoreKind kind)
    {
        var service = await StartAsync(kind, settings =>
        {
            settings.Community.ProofWorkers = 1;
            settings.Community.MaxPending = 6;
            settings.Community.Uploads = 10;
        });

        // Six wait for the one worker, four more find the queue full, and the client's budget of ten is spent.
        var answers = new List<int>();
        for (var i = 0; i < 12; i++) answers.Add((await SharedLevels.UploadAsync(service, LevelFiles.Open("flood " + i))).Status);
        // The full queue answers 503, but those four uploads still use up the client's budget: 6 +
        // 4 = 10, so the last two get 429 before the queue matters.
        Assert.Equal([202, 202, 202, 202, 202, 202, 503, 503, 503, 503, 429, 429], answers);

        var pool = service.Server.Proofs;
        var busy = 0;
        for (var i = 0; i < 200; i++)
        {
            // Sampled before each add and fetch, to learn whether a proof was under way during the
            // loop.
            if (pool.Running > 0) busy++;
            Assert.Equal(200, (await service.AddAsync("p" + (i % 10), i.ToString(CultureInfo.InvariantCulture))).Status);
            Assert.Equal(200, (await service.FetchAsync()).Status);
        }
        // Without this the test would also pass on an idle pool and say nothing about answering
        // under load.
        Assert.True(busy > 0, "no proof ran while the fetches and adds were answered");
    }
}
