using System.Collections.Concurrent;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Http;

/// <summary>
/// What every HTTP service shares: replies may be produced on any thread, and are queued and handed to
/// their callbacks in BeforeUpdate, so that game code only ever sees them on the main loop.
/// </summary>
public abstract class HttpServiceBase : HostSystem, IHttpService
{
    public const int DefaultMaxReplyBytes = 1024 * 1024;

    private readonly ConcurrentQueue<(HttpRequest Request, HttpReply Reply)> _completed = new();
    private readonly HashSet<HttpRequest> _inFlight = new();

    protected HttpServiceBase(TimeSpan? defaultTimeout, int maxReplyBytes)
    {
        if (maxReplyBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxReplyBytes), maxReplyBytes, "The reply limit must be positive.");
        DefaultTimeout = defaultTimeout ?? TimeSpan.FromSeconds(10);
        MaxReplyBytes = maxReplyBytes;
    }

    public TimeSpan DefaultTimeout { get; }

    public int MaxReplyBytes { get; }

    /// <summary>Requests sent and neither answered on the main loop nor cancelled.</summary>
    public int InFlightCount => _inFlight.Count;

    /// <summary>Replies that have arrived and wait for the next BeforeUpdate; any thread may read it.</summary>
    public int ArrivedCount => _completed.Count;

    protected bool IsShutDown { get; private set; }

    public HttpRequest Get(string address, Action<HttpReply>? onReply = null, TimeSpan? timeout = null) => Send(new HttpRequest(address, Limit(timeout), onReply));

    public HttpRequest Post(string address, byte[] body, string contentType, Action<HttpReply>? onReply = null, TimeSpan? timeout = null) =>
        Send(new HttpRequest(address, Limit(timeout), onReply) { Body = body, ContentType = contentType });

    private TimeSpan Limit(TimeSpan? timeout)
    {
        var limit = timeout ?? DefaultTimeout;
        if (limit <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), limit, "A timeout must be positive.");
        return limit;
    }

    private HttpRequest Send(HttpRequest request)
    {
        if (IsShutDown)
        {
            request.Cancel();
            return request;
        }
        _inFlight.Add(request);
        Begin(request);
        return request;
    }

    public override void BeforeUpdate(GameTime time)
    {
        // Only what had arrived when the phase began: a callback that sends a request answered at once
        // gets its reply next frame rather than looping here.
        int count = _completed.Count;
        for (int i = 0; i < count && _completed.TryDequeue(out var done); i++)
        {
            _inFlight.Remove(done.Request);
            done.Request.Complete(done.Reply);
        }
        if (_inFlight.Count > 0) _inFlight.RemoveWhere(static r => r.IsCancelled);
    }

    public override void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        foreach (var request in _inFlight) request.Cancel();
        _inFlight.Clear();
        _completed.Clear();
        OnShutdown();
    }

    /// <summary>Starts <paramref name="request"/>; its reply is passed to <see cref="Deliver"/> from any thread.</summary>
    protected abstract void Begin(HttpRequest request);

    protected virtual void OnShutdown() { }

    /// <summary>Queues a reply for the next BeforeUpdate; safe to call from any thread.</summary>
    protected void Deliver(HttpRequest request, HttpReply reply)
    {
        if (!request.IsCancelled) _completed.Enqueue((request, reply));
    }
}
