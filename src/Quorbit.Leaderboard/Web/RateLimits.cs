using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Quorbit.Leaderboard.Boards;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Budgets per client address and board: adds and fetches are counted apart, so that a client
/// reading the board often still gets its add through. Requests whose code names no board (or
/// whose path is none of the service's) share one budget per client address, so that trying random
/// codes neither goes unlimited nor grows a count per code. A refusal is 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public const string FetchPolicy = "fetch";
    public const string AddPolicy = "add";

    public static void Configure(RateLimiterOptions options, RateLimitSettings settings, BoardDirectory boards)
    {
        var window = TimeSpan.FromSeconds(settings.WindowSeconds);
        options.AddPolicy(FetchPolicy, context => BoardPartition(context, "fetch", boards.PeekPublic(Code(context))?.Id, settings.Fetches, window));
        options.AddPolicy(AddPolicy, context => BoardPartition(context, "add", boards.PeekPrivate(Code(context))?.Id, settings.Adds, window));
        // Ahead of the routes' own policies, and across both routes, so that a wrong code spends the
        // same budget whether it is tried on a fetch or on an add.
        if (settings.WrongCodes > 0)
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => WrongCodePartition(context, boards, settings.WrongCodes, window));
        options.OnRejected = async (rejected, _) =>
        {
            var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
                : Math.Max(1, (int)Math.Ceiling(window.TotalSeconds));
            rejected.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            await PlainText.RefuseAsync(rejected.HttpContext.Response, StatusCodes.Status429TooManyRequests, $"too many requests, retry after {seconds} s");
        };
    }

    private static string Code(HttpContext context) => context.Request.RouteValues["code"] as string ?? "";

    // Keyed by the board's number, never by the code: the private code is the board's secret, and
    // a key per code tried is what a flood of random codes would grow without end.
    private static RateLimitPartition<string> BoardPartition(HttpContext context, string kind, long? board, int budget, TimeSpan window) =>
        board is null
            ? RateLimitPartition.GetNoLimiter("")
            : Window($"{kind} {ClientKey(context.Connection.RemoteIpAddress)} {board.Value.ToString(CultureInfo.InvariantCulture)}", budget, window);

    private static RateLimitPartition<string> WrongCodePartition(HttpContext context, BoardDirectory boards, int budget, TimeSpan window)
    {
        var known = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText switch
        {
            LeaderboardEndpoints.FetchRoute => boards.PeekPublic(Code(context)) is not null,
            LeaderboardEndpoints.AddRoute => boards.PeekPrivate(Code(context)) is not null,
            LeaderboardEndpoints.HealthRoute => true,
            // No such path: as good as a wrong code, and as able to flood the log with refusals.
            _ => false,
        };
        return known ? RateLimitPartition.GetNoLimiter("") : Window($"wrong {ClientKey(context.Connection.RemoteIpAddress)}", budget, window);
    }

    private static RateLimitPartition<string> Window(string key, int budget, TimeSpan window) =>
        budget == 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = budget,
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            });

    /// <summary>
    /// An IPv4 address whole; an IPv6 one by its /64, the block one site is given, since a single
    /// machine can pick any address within it.
    /// </summary>
    public static string ClientKey(IPAddress? address)
    {
        if (address is null) return "none";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
