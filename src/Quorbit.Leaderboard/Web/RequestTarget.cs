using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Quorbit.Leaderboard.Web;

public static class RequestTarget
{
    /// <summary>
    /// The path exactly as the client sent it, before any decoding: the server's own path leaves
    /// "%2F" encoded but decodes "%2B" to "+", which would make a "+" and a space indistinguishable.
    /// </summary>
    public static string RawPath(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "/";
        var query = raw.IndexOf('?');
        if (query >= 0) raw = raw[..query];
        if (!raw.StartsWith('/'))
        {
            var authority = raw.IndexOf("://", StringComparison.Ordinal);
            var path = authority < 0 ? -1 : raw.IndexOf('/', authority + 3);
            raw = path < 0 ? "/" : raw[path..];
        }
        return raw;
    }
}
