using System.Text;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// Every kind of refusal, read as the game reads any reply: with its own parser, which takes a
/// board whose first name begins with "&lt;" for an error. No refusal may come out as a player's row.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class RefusalTests(PostgresFixture postgres)
{
    [Fact]
    public async Task No_refusal_body_reads_as_a_row_of_the_board()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Postgres, postgres);
        await using var service = await RunningService.StartAsync(place, s =>
            s.RateLimit = new RateLimitSettings { Fetches = 1, Adds = 10, WrongCodes = 5, WindowSeconds = 60 });
        var code = service.Codes.PrivateCode;
        var stranger = Codes.AccessCode.New();

        var refusals = new List<(string What, int Status, string Body)>();
        async Task Get(string what, string path)
        {
            var reply = await service.GetAsync(path);
            refusals.Add((what, reply.Status, reply.Body));
        }
        async Task Raw(string what, string request)
        {
            var (status, body) = await RawHttp.SendAsync(service.BaseAddress, Encoding.UTF8.GetBytes(request));
            refusals.Add((what, status, body));
        }

        await Get("bar in a name", $"{code}/add-pipe/a%7Cb/1");
        await Get("slash in a name", $"{code}/add-pipe/a%2Fb/1");
        // Dots for a name (routed as no path), the unknown code, no such path, the long path and the
        // refused method are the five requests that name no board: the budget for such requests.
        await Get("dots for a name", $"{code}/add-pipe/../1");
        await Get("bad score", $"{code}/add-pipe/a/-0");
        await Get("short path", $"{code}/add-pipe/a");
        await Get("unknown code", $"{stranger}/pipe");
        await Get("no such path", "nothing/here/at/all");
        await Get("path too long", new string('a', 1100));
        await Raw("method", Encoding.UTF8.GetString(RawHttp.Request($"POST /{service.Codes.PublicCode}/pipe HTTP/1.1", "Content-Length: 0")));
        // The one fetch the budget allows.
        await Raw("body", Encoding.UTF8.GetString(RawHttp.Request($"GET /{service.Codes.PublicCode}/pipe HTTP/1.1", "Content-Length: 2")) + "hi");
        await Get("wrong codes over budget", $"{Codes.AccessCode.New()}/pipe");
        await Get("wrong codes over budget", $"{Codes.AccessCode.New()}/add-pipe/a/1");
        await Get("fetches over budget", $"{service.Codes.PublicCode}/pipe");
        await Get("fetches over budget", $"{service.Codes.PublicCode}/pipe");
        await Get("fetches over budget", $"{service.Codes.PublicCode}/pipe");

        await place.DropDatabaseAsync();
        await Get("store down on an add", $"{code}/add-pipe/a/1");
        await Get("store down on health", "healthz");

        var statuses = refusals.Select(r => r.Status).ToHashSet();
        Assert.Superset(new HashSet<int> { 400, 404, 405, 413, 414, 429, 503 }, statuses);
        foreach (var (what, status, body) in refusals.Where(r => r.Status != 200))
        {
            var line = Assert.Single(body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(line.StartsWith("<error> ", StringComparison.Ordinal), $"{what} ({status}): {line}");
            Assert.DoesNotContain('|', body);
            var read = Game.Leaderboard.BoardReply.Parse(body);
            Assert.True(read.Count == 0 || read[0].playerName.StartsWith('<'), $"{what} ({status}) reads as a row named {(read.Count > 0 ? read[0].playerName : "")}");
        }
    }
}
