/*
 * Fills in error responses that would otherwise go out empty: the status code pages middleware
 * calls WriteAsync, which picks a reason by status and sends it through PlainText.RefuseAsync with
 * the status unchanged.
 */
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Quorbit.Leaderboard.Web;

/// <summary>One-line reasons for the refusals that routing gives with an empty body.</summary>
public static class StatusReasons
{
    public static Task WriteAsync(StatusCodeContext context)
    {
        var response = context.HttpContext.Response;
        // Other codes become number and phrase in lower case, such as "400 bad request"; TrimEnd
        // drops the space left when a code has no phrase.
        var reason = response.StatusCode switch
        {
            StatusCodes.Status404NotFound => "no such path: fetch with GET /PUBLIC-CODE/pipe, add with GET /PRIVATE-CODE/add-pipe/NAME/SCORE",
            StatusCodes.Status405MethodNotAllowed => "method not allowed: only GET is served",
            var other => $"{other} {ReasonPhrases.GetReasonPhrase(other)}".TrimEnd().ToLowerInvariant(),
        };
        return PlainText.RefuseAsync(response, response.StatusCode, reason);
    }
}
