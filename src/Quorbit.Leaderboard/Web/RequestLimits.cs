using Microsoft.AspNetCore.Http;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Refusals the server's own limits would give without a reason: Kestrel turns away far larger
/// request lines, headers and bodies by itself, and this narrows them to what the protocol needs.
/// </summary>
public sealed class RequestLimits(RequestDelegate next)
{
    public const int MaxPathLength = 1024;

    public Task InvokeAsync(HttpContext context)
    {
        if (RequestTarget.RawPath(context).Length > MaxPathLength)
            return PlainText.RefuseAsync(context.Response, StatusCodes.Status414UriTooLong, $"the path is longer than {MaxPathLength} characters");
        if (context.Request.ContentLength > 0 || context.Request.Headers.TransferEncoding.Count > 0)
            return PlainText.RefuseAsync(context.Response, StatusCodes.Status413PayloadTooLarge, "requests must not carry a body");
        if (DotSegment(RequestTarget.RawPath(context)) is { } reason)
            return PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, reason);
        return next(context);
    }

    /// <summary>
    /// The server drops "." and ".." segments before routing, which would turn an add named ".."
    /// into a different path altogether; such a path is refused as sent instead.
    /// </summary>
    private static string? DotSegment(string rawPath)
    {
        var segments = rawPath.Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            if (Uri.UnescapeDataString(segments[i]) is not ("." or "..")) continue;
            return i == 3 && segments.Length == 5 && segments[2].Equals("add-pipe", StringComparison.OrdinalIgnoreCase)
                ? "name is only dots"
                : "the path holds a \".\" or \"..\" segment";
        }
        return null;
    }
}
