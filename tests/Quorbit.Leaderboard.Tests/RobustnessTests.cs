/*
 * Sends the service malformed and random requests and checks both the replies and the board left
 * behind. The table of malformed requests goes out as raw bytes through RawHttp, one row per test
 * case, to a SQLite service that the rows share through SharedServices. The random run starts its
 * own service for each kind of store, sends 3000 generated requests in parallel and keeps a model
 * of the best accepted score per name. At the end the fetched board must equal that model.
 */
using System.Globalization;
using System.Text;
using Quorbit.Leaderboard.Protocol;

namespace Quorbit.Leaderboard.Tests;

/// <summary>Whatever arrives, the answer is a refusal or a board, never a server error, and the board stays sound.</summary>
[Collection(StoreCollection.Name)]
public sealed class RobustnessTests(PostgresFixture postgres, SharedServices shared) : IClassFixture<SharedServices>
{
    /// <summary>
    /// The table is static and built without a service, so its rows carry these markers, and the
    /// test puts the real codes in their place just before sending.
    /// </summary>
    private const string Private = "{private}";
    private const string Public = "{public}";

    public static TheoryData<string, string, int, bool> MalformedRequests()
    {
        // Raw request, expected status, and whether the service itself must give a reason: what
        // Kestrel's parser refuses never reaches the service, and Kestrel answers with no body.
        return new TheoryData<string, string, int, bool>
        {
            { "null byte in a name", Line($"GET /{Private}/add-pipe/a%00b/5"), 400, false },
            { "request line over Kestrel's limit", Line("GET /" + new string('a', 5000)), 414, false },
            { "path over the service's limit", Line($"GET /{Public}/" + new string('a', 2000)), 414, true },
            { "oversized header", Line($"GET /{Public}/pipe", "X-Big: " + new string('b', 9000)), 431, false },
            { "too many headers", Line($"GET /{Public}/pipe", Enumerable.Range(0, 70).Select(i => $"X-H{i}: v").ToArray()), 431, false },
            { "body on a fetch", Line($"GET /{Public}/pipe", "Content-Length: 5") + "hello", 413, true },
            { "chunked body on an add", Line($"GET /{Private}/add-pipe/a/5", "Transfer-Encoding: chunked") + "5\r\nhello\r\n0\r\n\r\n", 413, true },
            { "invented method", Line($"BREW /{Public}/pipe"), 405, true },
            { "POST to the add path", Line($"POST /{Private}/add-pipe/a/5", "Content-Length: 0"), 405, true },
            { "DELETE on the fetch path", Line($"DELETE /{Public}/pipe"), 405, true },
            { "target without a slash", Line("GET pipe"), 405, false },
            { "no Host header", $"GET /{Public}/pipe HTTP/1.1\r\nConnection: close\r\n\r\n", 400, false },
            { "garbage instead of a request", "\x16\x03\x01\x02\x00\x01\x00\x01\xfc\x03\x03\r\n\r\n", 400, false },
            { "dot segments", Line("GET /../../etc/passwd"), 400, true },
            { "escaped dot segments in a name", Line($"GET /{Private}/add-pipe/..%2F..%2Fetc/5"), 400, true },
            { "too many segments after add-pipe", Line($"GET /{Private}/add-pipe/a/b/5"), 400, true },
            { "nothing after add-pipe", Line($"GET /{Private}/add-pipe/"), 400, true },
            { "bad escape in a code", Line("GET /%ZZ/pipe"), 404, true },
            { "raw UTF-8 bytes in a name", Line($"GET /{Private}/add-pipe/Zo\u00eb/5"), 400, false },
            { "absolute-form target", Line($"GET http://localhost/{Public}/pipe"), 200, false },
            { "query string on a fetch", Line($"GET /{Public}/pipe?limit=99999999"), 200, false },
            { "SQL in a name", Line($"GET /{Private}/add-pipe/x');DROP+TABLE+entries;--/5"), 200, false },
        };

        // The result already ends with the blank line that closes the headers, so a row adds a
        // body simply by appending it.
        static string Line(string requestLine, params string[] headers) => Encoding.UTF8.GetString(RawHttp.Request(requestLine + " HTTP/1.1", headers));
    }

    [Theory, MemberData(nameof(MalformedRequests))]
    public async Task A_malformed_request_is_refused_without_a_server_error(string what, string request, int status, bool withReason)
    {
        // The service belongs to the class fixture, so the test must not dispose it. Rows may run
        // in any order, and the SQL row adds a name, so the checks below do not expect particular
        // entries.
        var service = await shared.ForAsync(StoreKind.Sqlite, postgres);

        // Encoding happens here, so the ë in the raw UTF-8 row leaves as the two bytes C3 AB,
        // unescaped.
        var bytes = Encoding.UTF8.GetBytes(request.Replace(Private, service.Codes.PrivateCode).Replace(Public, service.Codes.PublicCode));
        // A connection closed without an HTTP/1.1 reply comes back as status 0 and fails the
        // comparison below with the row's description.
        var (got, body) = await RawHttp.SendAsync(service.BaseAddress, bytes);

        Assert.True(got == status, $"{what}: expected {status}, got {got}");
        if (withReason) Assert.Single(body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(200, (await service.GetAsync("healthz")).Status);
        // The board writes a space as "+", so that is turned back before the name is checked;
        // Check gives null for a valid name.
        Assert.All((await service.FetchAsync()).Entries, e => Assert.Null(PlayerName.Check(e.Name.Replace('+', ' '))));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_random_run_of_requests_gets_no_server_error_and_leaves_exactly_the_accepted_bests(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        // The board has room for far more names than 3000 requests can add, so no accepted name
        // can drop off it and upset the final comparison.
        await using var service = await RunningService.StartAsync(place, s => s.BoardSize = 100_000);
        // The fixed seed repeats the same choices in every run; the access codes and the order in
        // which parallel requests arrive still differ.
        var random = new Random(1234);
        string[] methods = ["GET", "GET", "GET", "GET", "POST", "PUT", "HEAD", "DELETE", "OPTIONS", "PATCH"];
        // Neighbouring parts can join into a new escape: "%4" followed by "7" makes "%47", the
        // letter G.
        string[] nameParts = ["a", "Z", "+", "%20", "%2B", "%2F", "%7C", "%3C", "<", "%0A", "%00", "%C3%AB", "%FF", "%", "%4", "..", "|", "%C3%A9", "%E2%80%A8", "x", "7"];
        string[] scores = ["0", "1", "42", "-3", "2147483647", "2147483648", "1e9", "+1", "007", "", "%31", "99999999999999", "3.5"];
        var accepted = new Dictionary<string, int>();
        var gate = new object();
        var serverErrors = new List<string>();

        string Segment() => string.Concat(Enumerable.Range(0, random.Next(0, 6)).Select(_ => nameParts[random.Next(nameParts.Length)]));
        // Two of five draws give the private code. With four GETs in ten methods and half the
        // paths being adds, about 0.4 x 0.4 x 0.5 x 3000 = 240 requests could be accepted, before
        // bad names and scores are taken off.
        string Code() => random.Next(5) switch { 0 => service.Codes.PublicCode, 1 => Codes.AccessCode.New(), 2 => Segment(), _ => service.Codes.PrivateCode };

        // The list is built in full on one thread before anything is sent, because a seeded Random
        // must not be used from several threads at once.
        var requests = Enumerable.Range(0, 3000).Select(_ =>
        {
            var method = methods[random.Next(methods.Length)];
            var path = random.Next(4) switch
            {
                0 => $"{Code()}/pipe",
                1 => $"{Code()}/{Segment()}/{Segment()}",
                _ => $"{Code()}/add-pipe/{Segment()}/{scores[random.Next(scores.Length)]}",
            };
            return (method, path);
        }).ToList();

        await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (request, _) =>
        {
            // The option keeps "..", stray "%" and needless escapes as generated; a normal Uri
            // would tidy them before the server saw them.
            var uri = new Uri(service.BaseAddress.AbsoluteUri + request.path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
            using var message = new HttpRequestMessage(new HttpMethod(request.method), uri);
            using var response = await service.Client.SendAsync(message);
            var status = (int)response.StatusCode;
            // Up to eight requests finish at once, and the error list and the dictionary are not
            // made for concurrent writes.
            lock (gate)
            {
                if (status >= 500) serverErrors.Add($"{request.method} {request.path} -> {status}");
                var parts = request.path.Split('/');
                if (status == 200 && request.method == "GET" && parts is [_, "add-pipe", _, _])
                {
                    var name = PlayerName.Decode(parts[2]).Name!;
                    // Parsing throws on "3.5", "1e9" or "%31", so a service that accepted such a
                    // score would fail the test here.
                    var score = int.Parse(parts[3], CultureInfo.InvariantCulture);
                    // Keeping the maximum makes the model independent of reply order: 42 then 1,
                    // or 1 then 42, leaves 42. The default of -1 lets a first score of 0 be
                    // recorded as 0.
                    accepted[name] = Math.Max(accepted.GetValueOrDefault(name, -1), score);
                }
            }
        });

        Assert.Empty(serverErrors);
        // Without this, a service that refused every add would pass, since two empty boards are
        // equal.
        Assert.NotEmpty(accepted);
        // ToDictionary throws on a repeated key, so a player listed twice fails the test as well.
        var board = (await service.FetchAsync()).Entries.ToDictionary(e => e.Name.Replace('+', ' '), e => e.Score);
        Assert.Equal(accepted.OrderBy(p => p.Key, StringComparer.Ordinal), board.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
