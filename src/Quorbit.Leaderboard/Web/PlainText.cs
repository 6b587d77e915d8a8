/*
 * Sends short text replies that must not be cached: RefuseAsync turns a reason into UTF-8 bytes
 * and passes them to WriteAsync, which sets status and headers before the body, since they cannot
 * change once it has started.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Quorbit.Leaderboard.Boards;

namespace Quorbit.Leaderboard.Web;

public static class PlainText
{
    public static Task WriteAsync(HttpResponse response, int status, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = BoardReply.ContentType;
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(body).AsTask();
    }

    /// <summary>A refusal: the status and its reason as one line of text.</summary>
    public static Task RefuseAsync(HttpResponse response, int status, string reason) =>
        WriteAsync(response, status, Encoding.UTF8.GetBytes(reason + "\n"));
}
