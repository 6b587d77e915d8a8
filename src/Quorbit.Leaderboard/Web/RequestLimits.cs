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
        return next(context);
    }
}
