using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// One line per request that names the route pattern, never the path: a path holds a board code,
/// and an add's code is the board's secret. Paths that match no route are not written at all.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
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
            if (log.IsEnabled(LogLevel.Information))
            {
                var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
                log.LogInformation("{Method} {Route} {Status} {Milliseconds:0.0} ms from {Client}",
                    KnownMethod(context.Request.Method), route, context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(started).TotalMilliseconds, context.Connection.RemoteIpAddress);
            }
        }
    }

    // A method is any token the client likes, so only the standard ones are written out.
    private static string KnownMethod(string method) =>
        Array.Find(StandardMethods, m => string.Equals(m, method, StringComparison.OrdinalIgnoreCase)) ?? "(other method)";

    private static readonly string[] StandardMethods =
        [HttpMethods.Get, HttpMethods.Head, HttpMethods.Post, HttpMethods.Put, HttpMethods.Delete, HttpMethods.Patch, HttpMethods.Options, HttpMethods.Trace, HttpMethods.Connect];
}
