namespace Quorbit.Engine.Services.Http;

/// <summary>
/// The headless HTTP service: answers from a table of addresses, or from <see cref="Handler"/> for any
/// address not in the table, and records every address asked for. Replies arrive on the next frame, or
/// wait for <see cref="ReleaseHeld"/> while <see cref="HoldReplies"/> is set.
/// </summary>
public sealed class ScriptedHttp(TimeSpan? defaultTimeout = null, int maxReplyBytes = HttpServiceBase.DefaultMaxReplyBytes)
    : HttpServiceBase(defaultTimeout, maxReplyBytes)
{
    private readonly Dictionary<string, HttpReply> _table = new(StringComparer.Ordinal);
    private readonly List<string> _requested = new();
    private readonly List<HttpRequest> _held = new();

    /// <summary>Answers addresses that have no entry in the table; without one they fail.</summary>
    public Func<string, HttpReply>? Handler { get; set; }

    public bool HoldReplies { get; set; }

    public IReadOnlyList<string> Requested => _requested;

    public int HeldCount => _held.Count;

    public void Respond(string address, HttpReply reply) => _table[address] = reply;

    public void Respond(string address, string body) => Respond(address, HttpReply.Success(200, body));

    /// <summary>Lets every held request answer on the next frame.</summary>
    public void ReleaseHeld()
    {
        foreach (var request in _held) Answer(request);
        _held.Clear();
    }

    protected override void Begin(HttpRequest request)
    {
        _requested.Add(request.Address);
        if (HoldReplies) _held.Add(request);
        else Answer(request);
    }

    private void Answer(HttpRequest request)
    {
        var reply = _table.TryGetValue(request.Address, out var scripted)
            ? scripted
            : Handler?.Invoke(request.Address) ?? HttpReply.Failure($"No scripted reply for {request.Address}.");
        if (System.Text.Encoding.UTF8.GetByteCount(reply.Body) > MaxReplyBytes)
        {
            reply = HttpReply.Failure($"The reply is longer than the limit of {MaxReplyBytes} bytes.", reply.StatusCode);
        }
        Deliver(request, reply);
    }
}
