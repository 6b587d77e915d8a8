/*
 * Checks how the service shares out its request budgets and what a client gets once one is spent.
 * Each service test starts a RunningService on a fresh SQLite place with budgets of a few
 * requests, spends them in sequence and reads the 429 replies, so the order of the requests is
 * part of the test. ConnectFrom lets a test arrive from a second loopback address, and
 * OpenInitializedAsync lets it add a second board before the service starts. The last test needs
 * no server and compares client keys directly.
 */
using System.Net;
using System.Net.Sockets;
using Quorbit.Leaderboard.Admin;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

[Collection(StoreCollection.Name)]
public sealed class RateLimitTests(PostgresFixture postgres)
{
    [Fact]
    public async Task Budgets_are_per_address_per_board_and_apart_for_adds_and_fetches()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        var settings = new LeaderboardSettings { DataDir = place.DataDir };
        (BoardCodesFile Codes, string File)? other;
        // The second board is created through a store of its own, which is disposed before the
        // service opens the same data directory. Only its codes are kept, since they are all the
        // requests below need.
        await using (var store = await OpenInitializedAsync(settings))
            other = await BoardAdmin.CreateAsync(store, place.DataDir, "other", CancellationToken.None);
        await using var service = await RunningService.StartAsync(place, s => s.RateLimit = new RateLimitSettings { Fetches = 3, Adds = 2, WindowSeconds = 60 });

        for (var i = 0; i < 3; i++) Assert.Equal(200, (await service.FetchAsync()).Status);
        var refused = await service.FetchAsync();
        Assert.Equal(429, refused.Status);
        // Retry-After must be whole seconds, from 1 up to the window's 60; a date there would make
        // int.Parse throw.
        Assert.InRange(int.Parse(refused.RetryAfter!), 1, 60);
        Assert.Single(refused.Lines);

        // Adds have their own budget, and so does another board.
        Assert.Equal(200, (await service.AddAsync("a", "1")).Status);
        Assert.Equal(200, (await service.AddAsync("a", "2")).Status);
        // The refused score of 3 must leave no trace: the board read further down still shows a
        // with 2.
        Assert.Equal(429, (await service.AddAsync("a", "3")).Status);
        Assert.Equal(200, (await service.FetchAsync(other!.Value.Codes.PublicCode)).Status);
        Assert.Equal(200, (await service.AddAsync("b", "1", other.Value.Codes.PrivateCode)).Status);

        // Another client address has a budget of its own.
        using var fromElsewhere = new HttpClient(new SocketsHttpHandler { ConnectCallback = ConnectFrom(IPAddress.Parse("127.0.0.2")) }) { BaseAddress = service.BaseAddress };
        using var response = await fromElsewhere.GetAsync($"{service.Codes.PublicCode}/pipe");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal([("a", 2)], (await Reply.ReadAsync(response)).Entries);
    }

    [Fact]
    public async Task Wrong_codes_and_wrong_paths_share_one_budget_per_client_and_leave_the_boards_budgets_alone()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        await using var service = await RunningService.StartAsync(place, s => s.RateLimit = new RateLimitSettings { Fetches = 5, Adds = 5, WrongCodes = 3, WindowSeconds = 60 });

        // A new random code each time, fetches and adds alike, and codes that are not even well formed.
        var statuses = new List<int>();
        // Three of these four get 404 and use up WrongCodes = 3. The fourth and the four requests
        // of other kinds after it get 429, which makes the eight statuses compared below.
        for (var i = 0; i < 4; i++) statuses.Add((await service.FetchAsync(AccessCode.New())).Status);
        statuses.Add((await service.AddAsync("a", "1", AccessCode.New())).Status);
        statuses.Add((await service.FetchAsync("short")).Status);
        // And paths that are none of the service's, which could otherwise be refused, and logged, without end.
        statuses.Add((await service.GetAsync("no/such/path")).Status);
        // The path starts with a valid public code, yet the dot segment takes it off the board, so
        // it counts as a wrong path.
        statuses.Add((await service.GetAsync($"{service.Codes.PublicCode}/../x")).Status);
        Assert.Equal([404, 404, 404, 429, 429, 429, 429, 429], statuses);
        Assert.Equal(200, (await service.GetAsync("healthz")).Status);
        Assert.NotNull((await service.FetchAsync(AccessCode.New())).RetryAfter);

        // The same client still has its five fetches and five adds here, although its budget for
        // wrong codes is spent.
        Assert.Equal(200, (await service.FetchAsync()).Status);
        Assert.Equal(200, (await service.AddAsync("a", "1")).Status);
    }

    [Fact]
    public async Task A_spent_budget_returns_once_its_window_has_passed()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        await using var service = await RunningService.StartAsync(place, s => s.RateLimit = new RateLimitSettings { Fetches = 1, Adds = 1, WindowSeconds = 0.3 });

        Assert.Equal(200, (await service.FetchAsync()).Status);
        // This fetch has to arrive within 0.3 s of the one before it, or it would fall into a new
        // window.
        Assert.Equal(429, (await service.FetchAsync()).Status);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Polling every 50 ms also shows that a refused fetch does not prolong the wait: if each
        // refusal restarted the 0.3 s, the loop would run into its deadline.
        while ((await service.FetchAsync()).Status == 429)
        {
            Assert.True(DateTime.UtcNow < deadline, "the fetch budget never came back");
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// IPv4 addresses count whole, and the IPv4-mapped form gets the same key as the plain one. For
    /// IPv6 the first four groups decide: 2001:db8:1:2 with any ending is one client, 2001:db8:1:3
    /// another.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.8", false)]
    [InlineData("203.0.113.7", "::ffff:203.0.113.7", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    public void An_IPv6_client_is_counted_by_its_64_block_which_one_machine_can_roam(string one, string other, bool shared)
    {
        var (a, b) = (Web.RateLimits.ClientKey(IPAddress.Parse(one)), Web.RateLimits.ClientKey(IPAddress.Parse(other)));
        Assert.Equal(shared, a == b);
    }

    private static async Task<Storage.ILeaderboardStore> OpenInitializedAsync(LeaderboardSettings settings)
    {
        var store = Storage.StoreFactory.Create(settings);
        await store.InitializeAsync(CancellationToken.None);
        return store;
    }

    /// <summary>
    /// Binding before connecting fixes the source address, and port 0 lets the system pick a free
    /// port. The stream owns the socket, so closing the connection closes it too. The socket is
    /// IPv4, so the server's host must be as well.
    /// </summary>
    private static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> ConnectFrom(IPAddress local) => async (context, cancel) =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(local, 0));
        await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
        return new NetworkStream(socket, ownsSocket: true);
    };
}
