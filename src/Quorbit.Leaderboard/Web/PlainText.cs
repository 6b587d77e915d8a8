using System.Text;
using Microsoft.AspNetCore.Http;
using Quorbit.Leaderboard.Boards;

namespace Quorbit.Leaderboard.Web;

public static class PlainText
{
    /// <summary>What every refusal's line begins with: a client that reads any reply as a board sees a name beginning with "&lt;" and knows it for an error.</summary>
    public const string RefusalPrefix = "<error> ";

    public static Task WriteAsync(HttpResponse response, int status, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = BoardReply.ContentType;
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(body).AsTask();
    }

    /// <summary>One line of text that is not a board (the health check's answer).</summary>
    public static Task LineAsync(HttpResponse response, int status, string line) =>
        WriteAsync(response, status, Encoding.UTF8.GetBytes(line + "\n"));

    /// <summary>
    /// A refusal: the status and its reason as one line beginning with "&lt;error&gt;", never holding a
    /// "|" or a line break, so that no client can read it as a row of the board.
    /// </summary>
    public static Task RefuseAsync(HttpResponse response, int status, string reason) =>
        LineAsync(response, status, RefusalLine(reason));

    public static string RefusalLine(string reason)
    {
        var line = new StringBuilder(RefusalPrefix.Length + reason.Length).Append(RefusalPrefix);
        foreach (var c in reason) line.Append(c is '|' or '\r' or '\n' ? ' ' : c);
        return line.ToString();
    }
}
