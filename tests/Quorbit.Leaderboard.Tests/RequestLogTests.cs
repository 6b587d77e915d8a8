using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The request log at its default levels and with the full log turned on as the README says.</summary>
[Collection(StoreCollection.Name)]
public sealed class RequestLogTests(PostgresFixture postgres)
{
    private static readonly string Category = typeof(RequestLog).FullName!;

    [Fact]
    public async Task By_default_only_refused_and_slow_requests_get_a_line_and_a_summary_counts_the_rest()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        await using var service = await RunningService.StartAsync(place, s =>
        {
            s.LogSummarySeconds = 0.5;
            s.RateLimit.Fetches = 30;
        }, defaultLogging: true);

        for (var i = 0; i < 30; i++) Assert.Equal(200, (await service.FetchAsync()).Status);
        // Over budget: counted, never a line each, or a flood would write the log without end.
        for (var i = 0; i < 2; i++) Assert.Equal(429, (await service.FetchAsync()).Status);
        for (var i = 0; i < 10; i++) Assert.Equal(200, (await service.AddAsync($"p{i}", "1")).Status);
        Assert.Equal(404, (await service.FetchAsync(Codes.AccessCode.New())).Status);

        // The requests may straddle two summaries; together they count every one (the refused fetch too).
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Summed(service) != (33, 10, 1, 2) && DateTime.UtcNow < deadline) await Task.Delay(100);
        var request = Assert.Single(RequestLines(service), l => l.Contains(" ms from ", StringComparison.Ordinal));
        Assert.Contains($"{LeaderboardEndpoints.FetchRoute} 404", request);
        Assert.Equal((33, 10, 1, 2), Summed(service));
    }

    private static (int Fetches, int Adds, int Refused, int OverBudget) Summed(RunningService service)
    {
        var summaries = RequestLines(service).Select(l => Regex.Match(l, @"(\d+) fetches, (\d+) adds, \d+ other requests; (\d+) refused \(4xx\), (\d+) over budget")).Where(m => m.Success).ToList();
        int Sum(int group) => summaries.Sum(m => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture));
        return (Sum(1), Sum(2), Sum(3), Sum(4));
    }

    [Fact]
    public async Task The_full_log_writes_a_line_for_every_request()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        var full = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [$"Logging:LogLevel:{Category}"] = "Debug" }).Build();
        await using var service = await RunningService.StartAsync(place, configuration: full, defaultLogging: true);

        for (var i = 0; i < 5; i++) await service.FetchAsync();
        await service.AddAsync("ann", "3");

        // A request's line is written once its reply has gone, so the last may come a moment after it.
        int Written() => RequestLines(service).Count(l => l.Contains(" ms from ", StringComparison.Ordinal));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Written() < 6 && DateTime.UtcNow < deadline) await Task.Delay(50);
        Assert.Equal(6, Written());
    }

    private static List<string> RequestLines(RunningService service) =>
        service.Log.Lines.Where(l => l.Contains($" {Category}: ", StringComparison.Ordinal)).ToList();
}
