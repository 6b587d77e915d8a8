using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// A line for each refused or slow request (over-budget ones only counted), and a line for every other at Debug level (the full
/// log, which costs throughput), plus <see cref="RequestSummary"/>'s count each interval. A line
/// names the route pattern, never the path: a path holds a board code, and an add's code is the
/// board's secret. Paths that match no route are written as "(no route)".
/// </summary>
public sealed class RequestLog(RequestDelegate next, RequestSummary summary, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started);
            var status = context.Response.StatusCode;
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText;
            var slow = summary.Count(route, status, elapsed);
            // Requests over their budget only count in the summary: a line each would let a flood write the log without end.
            var level = (status >= 400 && status != StatusCodes.Status429TooManyRequests) || slow ? LogLevel.Information : LogLevel.Debug;
            if (log.IsEnabled(level))
            {
                log.Log(level, "{Method} {Route} {Status} {Milliseconds:0.0} ms from {Client}",
                    KnownMethod(context.Request.Method), route ?? "(no route)", status, elapsed.TotalMilliseconds, context.Connection.RemoteIpAddress);
            }
        }
    }

    // A method is any token the client likes, so only the standard ones are written out.
    private static string KnownMethod(string method) =>
        Array.Find(StandardMethods, m => string.Equals(m, method, StringComparison.OrdinalIgnoreCase)) ?? "(other method)";

    private static readonly string[] StandardMethods =
        [HttpMethods.Get, HttpMethods.Head, HttpMethods.Post, HttpMethods.Put, HttpMethods.Delete, HttpMethods.Patch, HttpMethods.Options, HttpMethods.Trace, HttpMethods.Connect];
}
