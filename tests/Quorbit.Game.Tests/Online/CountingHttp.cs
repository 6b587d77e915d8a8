using Quorbit.Engine.Services.Http;

namespace Quorbit.Game.Tests.Online;

/// <summary>Real requests, with every address the game asked for kept, so that a test can see what was sent and what was not.</summary>
public sealed class CountingHttp(IHttpService inner) : IHttpService
{
    private readonly List<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent;

    public TimeSpan DefaultTimeout => inner.DefaultTimeout;

    public int MaxReplyBytes => inner.MaxReplyBytes;

    public HttpRequest Get(string address, Action<HttpReply>? onReply = null, TimeSpan? timeout = null)
    {
        _sent.Add(address);
        return inner.Get(address, onReply, timeout);
    }
}
