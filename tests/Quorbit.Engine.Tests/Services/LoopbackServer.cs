/*
 * Gives HTTP tests a real socket to talk to, with full control over the bytes sent back. The
 * constructor starts listening and leaves an accept loop running in the background, which passes
 * each connection to a task of its own. That task reads the request head, logs its first line,
 * asks the script for an answer, and then writes it or waits for the client to leave. One
 * cancellation source, triggered by Dispose, ends the loop and any pending reads and writes.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorbit.Engine.Tests.Services;

/// <summary>
/// A bare HTTP server on 127.0.0.1 that hands every request head to a script. The script returns the raw
/// bytes to send back (then the connection closes), or null to accept and never answer.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, byte[]?> _script;

    public LoopbackServer(Func<string, byte[]?> script)
    {
        _script = script;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Filled by connection tasks while the test's thread reads it, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> RequestLines { get; } = new();

    /// <summary>Set when a client whose request got no answer closes its connection.</summary>
    public TaskCompletionSource UnansweredClosed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// The chosen port is known only once the listener has started, which the constructor ensures.
    /// </summary>
    public string Address(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public static byte[] PlainText(int status, string reason, string body, bool withLength = true)
    {
        // The declared length must count encoded bytes and not characters: "é|ü" has 3 characters
        // but 5 bytes.
        var bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n"
            + (withLength ? $"Content-Length: {bytes.Length}\r\n" : "") + "\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a connection held open without an answer does not keep the next one
            // from being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            string head = await ReadHead(stream);
            // Logged before the script runs, so a test can see that a request arrived even if it
            // is never answered.
            RequestLines.Enqueue(head.Split("\r\n")[0]);
            var reply = _script(head);
            if (reply is null)
            {
                var buffer = new byte[256];
                // A read of 0 bytes means the client closed its side; a connection that breaks off
                // instead ends in the catch below.
                while (await stream.ReadAsync(buffer, _stop.Token) > 0) { }
                UnansweredClosed.TrySetResult();
                return;
            }
            await stream.WriteAsync(reply, _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
        {
            // A client that leaves early (a timed-out request) is part of what is tested.
            UnansweredClosed.TrySetResult();
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly at the blank line that ends the head. A client that
        // closes earlier yields whatever had arrived.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) break;
            head.Append((char)one[0]);
        }
        return head.ToString();
    }
}
