using System.Net.Sockets;
using System.Text;

namespace Quorbit.Leaderboard.Tests;

/// <summary>Requests written byte for byte on a socket, for what no HTTP client would send.</summary>
public static class RawHttp
{
    public static async Task<(int Status, string Body)> SendAsync(Uri server, byte[] request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        var stream = client.GetStream();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await stream.WriteAsync(request, timeout.Token);
        }
        catch (IOException)
        {
            // The server may answer and close before it has read everything sent.
        }
        var received = new MemoryStream();
        try
        {
            await stream.CopyToAsync(received, timeout.Token);
        }
        catch (IOException)
        {
            // A reset after the reply still leaves the reply read.
        }
        var text = Encoding.UTF8.GetString(received.ToArray());
        if (!text.StartsWith("HTTP/1.1 ", StringComparison.Ordinal)) return (0, text);
        var split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (int.Parse(text.AsSpan(9, 3)), split < 0 ? "" : text[(split + 4)..]);
    }

    /// <summary>A request that closes the connection after the reply, so the reply ends where the stream does.</summary>
    public static byte[] Request(string requestLine, params string[] headers)
    {
        var text = new StringBuilder(requestLine).Append("\r\nHost: localhost\r\nConnection: close\r\n");
        foreach (var header in headers) text.Append(header).Append("\r\n");
        return Encoding.UTF8.GetBytes(text.Append("\r\n").ToString());
    }
}
