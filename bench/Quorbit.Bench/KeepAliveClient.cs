using System.Buffers.Text;
using System.Net.Sockets;
using System.Text;

namespace Quorbit.Bench;

/// <summary>
/// A bare HTTP/1.1 client on one kept-alive connection, as load generators are, so that the
/// clients spend little of the machine and the figures stay the service's. It knows only what the
/// leaderboard sends: a status line, headers with Content-Length, and a body.
/// </summary>
public sealed class KeepAliveClient : IDisposable
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LengthHeader = "\r\nContent-Length: "u8.ToArray();

    private readonly Socket _socket;
    private readonly string _host;
    private byte[] _buffer = new byte[64 * 1024];

    private KeepAliveClient(Socket socket, string host)
    {
        _socket = socket;
        _host = host;
    }

    public static async Task<KeepAliveClient> ConnectAsync(Uri server)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(server.Host, server.Port);
        return new KeepAliveClient(socket, $"{server.Host}:{server.Port}");
    }

    /// <returns>The status code; the body is read and dropped.</returns>
    public Task<int> GetAsync(string pathAndQuery) => SendAsync(Encoding.ASCII.GetBytes($"GET /{pathAndQuery} HTTP/1.1\r\nHost: {_host}\r\n\r\n"));

    /// <returns>The status code of a POST of <paramref name="body"/> as JSON; the reply's body is read and dropped.</returns>
    public Task<int> PostAsync(string pathAndQuery, byte[] body)
    {
        var head = Encoding.ASCII.GetBytes($"POST /{pathAndQuery} HTTP/1.1\r\nHost: {_host}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n");
        return SendAsync([.. head, .. body]);
    }

    private async Task<int> SendAsync(byte[] request)
    {
        await _socket.SendAsync(request);
        var filled = 0;
        int headerLength;
        while ((headerLength = _buffer.AsSpan(0, filled).IndexOf(HeaderEnd)) < 0) filled += await ReceiveAsync(filled);
        headerLength += HeaderEnd.Length;
        var headers = _buffer.AsSpan(0, headerLength);
        if (!Utf8Parser.TryParse(headers[9..12], out int status, out _)) throw new InvalidDataException("no status in the reply");
        var at = headers.IndexOf(LengthHeader);
        if (at < 0 || !Utf8Parser.TryParse(headers[(at + LengthHeader.Length)..], out int length, out _))
            throw new InvalidDataException("the reply has no Content-Length");
        var total = headerLength + length;
        if (_buffer.Length < total) Array.Resize(ref _buffer, total);
        while (filled < total) filled += await ReceiveAsync(filled);
        if (filled != total) throw new InvalidDataException("the reply ran on past its length");
        return status;
    }

    private async Task<int> ReceiveAsync(int offset)
    {
        if (offset == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        var received = await _socket.ReceiveAsync(_buffer.AsMemory(offset));
        return received > 0 ? received : throw new IOException("the service closed the connection");
    }

    public void Dispose() => _socket.Dispose();
}
