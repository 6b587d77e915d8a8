/*
 * Checks that scores the service has confirmed stay in the store, for SQLite and PostgreSQL alike.
 * Each test makes a store place, starts one or two services on it, sends adds over HTTP and
 * compares a later fetch with its own record of what was answered with success. That record keeps
 * the highest confirmed score per name, the rule the store must follow too. The place is declared
 * before the services, so it is disposed after them.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Quorbit.Leaderboard.Tests;

/// <summary>What a confirmed add survives: restarts, many clients at once, and other instances.</summary>
[Collection(StoreCollection.Name)]
public sealed class DurabilityTests(PostgresFixture postgres)
{
    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    [Theory, MemberData(nameof(Stores))]
    public async Task Every_confirmed_add_is_still_there_after_a_restart_on_the_same_store(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        var confirmed = new Dictionary<string, int>();
        string publicCode;
        await using (var first = await RunningService.StartAsync(place))
        {
            publicCode = first.Codes.PublicCode;
            // Forty adds over 25 names give player0 to player14 a second score. Player8 gets 94 at
            // i = 8 and 9 at i = 33, so a store that just kept the latest score would fail.
            for (var i = 0; i < 40; i++)
            {
                var name = $"player{i % 25}";
                var score = (i * 37) % 101;
                if ((await first.AddAsync(name, score.ToString(CultureInfo.InvariantCulture))).Status == 200)
                    confirmed[name] = Math.Max(confirmed.GetValueOrDefault(name), score);
            }
        }

        // The first service was disposed at the end of its block, so this one can only know what
        // the store place holds.
        await using var second = await RunningService.StartAsync(place);

        Assert.Equal(publicCode, second.Codes.PublicCode);
        Assert.DoesNotContain("Created board", second.Output);
        var stored = (await second.FetchAsync()).Entries.ToDictionary(e => e.Name, e => e.Score);
        Assert.Equal(confirmed.OrderBy(p => p.Key), stored.OrderBy(p => p.Key));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_thousand_adds_from_fifty_clients_keep_each_name_once_with_its_best_score(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place);
        const int clients = 50, addsPerClient = 20, names = 120;
        var best = new ConcurrentDictionary<string, int>();
        var failures = new ConcurrentQueue<int>();

        await Parallel.ForEachAsync(Enumerable.Range(0, clients), new ParallelOptions { MaxDegreeOfParallelism = clients }, async (client, _) =>
        {
            // Each client its own connection, as fifty players would be.
            using var http = new HttpClient { BaseAddress = service.BaseAddress };
            // Seeding with the client number repeats the same names and scores in each run; only
            // the interleaving varies. A thousand adds over 120 names make clients collide on the
            // same name.
            var random = new Random(client);
            for (var i = 0; i < addsPerClient; i++)
            {
                var name = $"n{random.Next(names)}";
                var score = random.Next(1_000_000);
                using var response = await http.GetAsync($"{service.Codes.PrivateCode}/add-pipe/{name}/{score}");
                // AddOrUpdate may call its update function more than once under contention, which
                // is harmless because taking the maximum again changes nothing.
                if (!response.IsSuccessStatusCode) failures.Enqueue((int)response.StatusCode);
                else best.AddOrUpdate(name, score, (_, old) => Math.Max(old, score));
            }
        });

        Assert.Empty(failures);
        var stored = (await service.FetchAsync()).Entries;
        // Checked before ToDictionary, which would throw on a repeated name instead of failing
        // with a clear count.
        Assert.Equal(stored.Length, stored.Select(e => e.Name).Distinct().Count());
        Assert.Equal(best.OrderBy(p => p.Key), stored.ToDictionary(e => e.Name, e => e.Score).OrderBy(p => p.Key));
    }

    [Fact]
    public async Task Two_instances_on_one_postgres_see_each_others_adds_within_a_second()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Postgres, postgres);
        using var siblingPlace = place.Sibling();
        await using var one = await RunningService.StartAsync(place);
        // The second instance gets the first one's codes, so both serve the same board from one
        // database.
        await using var two = await RunningService.StartAsync(siblingPlace, codes: one.Codes);
        Assert.Contains(one.Codes.PublicCode, two.Output);

        // Both have a cached (empty) reply before the adds, so the test sees cache expiry, not a cold start.
        Assert.Equal("", (await one.FetchAsync()).Body);
        Assert.Equal("", (await two.FetchAsync()).Body);

        foreach (var (writer, reader, name) in new[] { (one, two, "from-one"), (two, one, "from-two") })
        {
            Assert.Equal(200, (await writer.AddAsync(name, "77")).Status);
            // The clock starts once the add is confirmed, so the second measures only how long the
            // other instance takes to show it.
            var clock = Stopwatch.StartNew();
            while (!(await reader.FetchAsync()).Entries.Any(e => e.Name == name))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"{name} was not seen by the other instance within a second");
                await Task.Delay(20);
            }
        }
    }
}
