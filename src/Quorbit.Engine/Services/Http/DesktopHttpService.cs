using System.Net.Http.Headers;
using System.Text;
using Quorbit.Engine.Services.Addresses;

namespace Quorbit.Engine.Services.Http;

/// <summary>
/// Real requests through <see cref="HttpClient"/> on the thread pool. Each request has its own timeout;
/// replies longer than <see cref="IHttpService.MaxReplyBytes"/> are cut off and reported as failures, so a
/// hostile server cannot fill the memory. Shutting the host down cancels whatever is still in flight.
/// </summary>
public sealed class DesktopHttpService : HttpServiceBase
{
    private const int MaxRedirects = 5;

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public DesktopHttpService(TimeSpan? defaultTimeout = null, int maxReplyBytes = DefaultMaxReplyBytes)
        : base(defaultTimeout, maxReplyBytes)
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, each target checked by the same address rules as the first request.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request carries its own timeout; the client's own would apply on top of it.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    protected override void Begin(HttpRequest request)
    {
        if (!WebAddress.TryParse(request.Address, out var uri, out string reason))
        {
            Deliver(request, HttpReply.Failure($"Not sent: {reason}."));
            return;
        }
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        request.OnCancel(() => Cancel(cancel));
        // Off the main loop from the first step: even name resolution must not hold up a frame.
        _ = Task.Run(() => SendAsync(request, uri, cancel));
    }

    protected override void OnShutdown()
    {
        _shutdown.Cancel();
        _client.Dispose();
    }

    private static void Cancel(CancellationTokenSource source)
    {
        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request has already finished and let go of its token.
        }
    }

    private async Task SendAsync(HttpRequest request, Uri uri, CancellationTokenSource cancel)
    {
        using var timeout = new CancellationTokenSource(request.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, timeout.Token);
        try
        {
            var response = await FirstAsync(request, uri, linked.Token).ConfigureAwait(false);
            for (int redirects = 0; IsRedirect((int)response.StatusCode); redirects++)
            {
                int from = (int)response.StatusCode;
                if (request.Body is not null)
                {
                    response.Dispose();
                    Deliver(request, HttpReply.Failure($"HTTP {from} redirect of a POST not followed.", from));
                    return;
                }
                var location = response.Headers.Location;
                response.Dispose();
                if (location is null)
                {
                    Deliver(request, HttpReply.Failure($"HTTP {from} redirect without a Location.", from));
                    return;
                }
                if (redirects == MaxRedirects)
                {
                    Deliver(request, HttpReply.Failure($"More than {MaxRedirects} redirects.", from));
                    return;
                }
                var target = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!WebAddress.TryParse(target.OriginalString, out var next, out string why))
                {
                    Deliver(request, HttpReply.Failure($"Redirect to {WebAddress.ForLog(target.OriginalString)} refused: {why}.", from));
                    return;
                }
                if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
                {
                    Deliver(request, HttpReply.Failure($"Redirect from https to {next.Scheme} refused.", from));
                    return;
                }
                uri = next;
                response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            }
            using var reply = response;
            int status = (int)response.StatusCode;
            long? declared = response.Content.Headers.ContentLength;
            if (declared > MaxReplyBytes)
            {
                Deliver(request, HttpReply.Failure($"The reply of {declared} bytes is longer than the limit of {MaxReplyBytes}.", status));
                return;
            }
            var body = await ReadBoundedAsync(response.Content, linked.Token).ConfigureAwait(false);
            if (body is null)
            {
                Deliver(request, HttpReply.Failure($"The reply is longer than the limit of {MaxReplyBytes} bytes.", status));
                return;
            }
            string text = Decode(body, response.Content.Headers.ContentType);
            Deliver(request, response.IsSuccessStatusCode
                ? HttpReply.Success(status, text)
                : HttpReply.Failure($"HTTP {status} {response.ReasonPhrase}", status, text));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            Deliver(request, HttpReply.Failure($"Timed out after {request.Timeout.TotalSeconds:0.###} s."));
        }
        catch (OperationCanceledException)
        {
            // Cancelled by its caller or by the shutdown: nobody is waiting for a reply.
        }
        catch (ObjectDisposedException) when (cancel.IsCancellationRequested)
        {
            // The client was disposed by the shutdown while this request was still running.
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Deliver(request, HttpReply.Failure(e.InnerException is null ? e.Message : $"{e.Message} ({e.InnerException.Message})"));
        }
        finally
        {
            cancel.Dispose();
        }
    }

    private Task<HttpResponseMessage> FirstAsync(HttpRequest request, Uri uri, CancellationToken cancel)
    {
        if (request.Body is null) return _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel);
        var content = new ByteArrayContent(request.Body);
        if (request.ContentType is { } type) content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return _client.SendAsync(new HttpRequestMessage(HttpMethod.Post, uri) { Content = content }, HttpCompletionOption.ResponseHeadersRead, cancel);
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The whole body, or null as soon as it grows past the limit.</summary>
    private async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > MaxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8, the service's own encoding.
            }
        }
        return encoding.GetString(body);
    }
}
