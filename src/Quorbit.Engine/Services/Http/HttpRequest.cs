namespace Quorbit.Engine.Services.Http;

/// <summary>
/// One request in flight. Its state changes on the main loop only: <see cref="IsDone"/> turns true when
/// the reply is handed over, just before the callback runs, so a routine can wait for it.
/// </summary>
public sealed class HttpRequest
{
    private readonly Action<HttpReply>? _onReply;
    private Action? _cancel;

    internal HttpRequest(string address, TimeSpan timeout, Action<HttpReply>? onReply)
    {
        Address = address;
        Timeout = timeout;
        _onReply = onReply;
    }

    public string Address { get; }

    /// <summary>The body of a POST; null for a GET.</summary>
    public byte[]? Body { get; init; }

    public string? ContentType { get; init; }

    public TimeSpan Timeout { get; }

    public bool IsDone { get; private set; }

    /// <summary>Cancelled by its caller or by the host shutting down; its callback never runs.</summary>
    public bool IsCancelled { get; private set; }

    public HttpReply? Reply { get; private set; }

    /// <summary>Stops the request; no reply will be handed over.</summary>
    public void Cancel()
    {
        if (IsDone || IsCancelled) return;
        IsCancelled = true;
        _cancel?.Invoke();
    }

    internal void OnCancel(Action cancel) => _cancel = cancel;

    internal void Complete(HttpReply reply)
    {
        if (IsDone || IsCancelled) return;
        IsDone = true;
        Reply = reply;
        _onReply?.Invoke(reply);
    }
}
