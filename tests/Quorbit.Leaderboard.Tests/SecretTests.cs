/*
 * Checks where a board's private code can turn up once a service has used it. The first test
 * pushes the code through many kinds of request and through the admin commands, then searches the
 * captured log and printed text for it. The second reads back what the store holds and looks for
 * the code and its hash. Both pair each absence check with a search for something that must be
 * present, so an empty capture cannot pass.
 */
using System.Text;
using Quorbit.Leaderboard.Admin;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The private code is written to the codes file and nowhere else: not the log at any level, not the console.</summary>
[Collection(StoreCollection.Name)]
public sealed class SecretTests(PostgresFixture postgres)
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task No_log_line_or_printed_text_holds_a_private_code(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        // Limits this low make the later requests run into 429, so the log lines of rate-limited
        // requests are searched as well.
        await using var service = await RunningService.StartAsync(place, s => s.RateLimit = new RateLimitSettings { Adds = 3, Fetches = 3 });
        var secret = service.Codes.PrivateCode;

        // The code appears as a valid code, in the wrong segment, as a player name, alone and in a
        // query string, in requests that succeed and requests that are refused.
        string[] paths =
        [
            $"{secret}/add-pipe/ann/10", $"{secret}/add-pipe/ann/5", $"{secret}/add-pipe/%7C/5", $"{secret}/add-pipe/bob/-1",
            $"{secret}/add-pipe/a/b/c", $"{secret}/add-pipe/", $"{secret}/pipe", secret, $"x/{secret}", $"{secret}/{secret}/{secret}",
            $"{secret}/add-pipe/late/1", $"{secret}/add-pipe/later/2", $"{service.Codes.PublicCode}/pipe?code={secret}",
        ];
        foreach (var path in paths) await service.GetAsync(path);
        // The last method is the code itself, since a log line may quote the method.
        foreach (var method in new[] { "POST", "DELETE", secret })
        {
            using var message = new HttpRequestMessage(new HttpMethod(method), new Uri(service.BaseAddress, $"{secret}/add-pipe/ann/99"));
            using var _ = await service.Client.SendAsync(message);
        }
        // Kestrel's parser refuses some of these before the service sees them, which brings the
        // server's own log lines into the search. The last carries the code in a header too.
        var raw = new[]
        {
            $"GET /{secret}/add-pipe/a%00b/5 HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n",
            $"GET /{secret}/add-pipe/{new string('a', 5000)}/5 HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n",
            $"GET /{secret}/add-pipe/a b/5 HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n",
            $"GET /{secret}/pipe HTTP/1.1\r\nHost: x\r\nX-Code: {secret}\r\nContent-Length: 3\r\nConnection: close\r\n\r\nabc",
        };
        foreach (var request in raw) await RawHttp.SendAsync(service.BaseAddress, Encoding.UTF8.GetBytes(request));

        // One writer serves as both writer arguments of the commands, so whatever they print to
        // either is searched.
        var output = new StringWriter();
        var settings = new LeaderboardSettings { DataDir = place.DataDir, Postgres = place.Postgres };
        Assert.Equal(0, await AdminCommands.RunAsync(["boards", "rotate", "quorbit"], settings, output, output, CancellationToken.None));
        Assert.Equal(0, await AdminCommands.RunAsync(["boards", "add", "second"], settings, output, output, CancellationToken.None));
        Assert.Equal(0, await AdminCommands.RunAsync(["boards", "list"], settings, output, output, CancellationToken.None));
        // Read only after the rotation, which replaced the code in the file; secret still holds
        // the earlier one, so both are searched for.
        var rotated = BoardCodesFile.Read(BoardCodesFile.PathFor(place.DataDir, "quorbit"))!.PrivateCode;
        var second = BoardCodesFile.Read(BoardCodesFile.PathFor(place.DataDir, "second"))!.PrivateCode;

        // The log did record these requests, by route, so the capture works.
        Assert.Contains("/{code}/add-pipe/{**rest} 200", service.Log.Text);
        Assert.Contains("429", service.Log.Text);
        foreach (var code in new[] { secret, rotated, second })
        {
            Assert.DoesNotContain(code, service.Log.Text);
            Assert.DoesNotContain(code, service.Output);
            Assert.DoesNotContain(code, output.ToString());
        }
        // Shows that the startup text was really captured, which gives the absence checks on it
        // their meaning.
        Assert.Contains(service.Codes.PublicCode, service.Output);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task The_store_holds_the_private_code_only_as_its_hash(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        string stored;
        BoardCodesFile codes;
        // The inner block disposes the service before the SQLite files are read. PostgreSQL is
        // queried while the service still runs.
        await using (var service = await RunningService.StartAsync(place))
        {
            codes = service.Codes;
            await service.AddAsync("ann", "1");
            stored = kind == StoreKind.Postgres ? await BoardsTableAsync(place.Postgres!) : "";
        }
        // The SQLite files, main database and write-ahead log alike, byte for byte.
        if (kind == StoreKind.Sqlite)
            stored = string.Concat(Directory.GetFiles(place.DataDir).Where(f => !f.EndsWith(".json", StringComparison.Ordinal)).Select(f => Encoding.Latin1.GetString(File.ReadAllBytes(f))));

        // Finding the public code and the hash proves that the right data was read, before the
        // private code's absence is checked. JSON files were left out because the codes file in
        // the same folder does hold the private code. Latin1 maps each byte to one character, so
        // binary content stays searchable.
        Assert.Contains(codes.PublicCode, stored);
        Assert.Contains(AccessCode.HashHex(codes.PrivateCode), stored);
        Assert.DoesNotContain(codes.PrivateCode, stored);
    }

    /// <summary>
    /// Casting whole rows to text covers every column without naming any. With no boards the
    /// aggregate is NULL and the cast to string throws.
    /// </summary>
    private static async Task<string> BoardsTableAsync(string connectionString)
    {
        await using var connection = new Npgsql.NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT string_agg(b::text, ',') FROM boards b";
        return (string)(await command.ExecuteScalarAsync())!;
    }
}
