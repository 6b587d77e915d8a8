using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Budgets per client address and board: adds and fetches are counted apart, so that a client
/// reading the board often still gets its add through. A refusal is 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public const string FetchPolicy = "fetch";
    public const string AddPolicy = "add";

    public static void Configure(RateLimiterOptions options, RateLimitSettings settings)
    {
        var window = TimeSpan.FromSeconds(settings.WindowSeconds);
        options.AddPolicy(FetchPolicy, context => Partition(context, "fetch", settings.Fetches, window, hashCode: false));
        options.AddPolicy(AddPolicy, context => Partition(context, "add", settings.Adds, window, hashCode: true));
        options.OnRejected = async (rejected, _) =>
        {
            var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
                : Math.Max(1, (int)Math.Ceiling(window.TotalSeconds));
            rejected.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            await PlainText.RefuseAsync(rejected.HttpContext.Response, StatusCodes.Status429TooManyRequests, $"too many requests, retry after {seconds} s");
        };
    }

    private static RateLimitPartition<string> Partition(HttpContext context, string kind, int budget, TimeSpan window, bool hashCode)
    {
        var code = context.Request.RouteValues["code"] as string ?? "";
        // The private code is the board's secret, so even the limiter's in-memory key holds its hash.
        var board = hashCode ? AccessCode.HashHex(code) : code;
        var client = context.Connection.RemoteIpAddress ?? IPAddress.None;
        return RateLimitPartition.GetFixedWindowLimiter($"{kind} {client} {board}", _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = budget,
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
