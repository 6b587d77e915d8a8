using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Http;

namespace Quorbit.Game.Tests.Online;

/// <summary>
/// Real requests, with every address the game asked for kept, so that a test can see what was sent and what was not.
/// It takes the real service's place in the frame, handing its replies to the main loop.
/// </summary>
public sealed class CountingHttp(HttpServiceBase inner) : HostSystem, IHttpService
{
    public override void BeforeUpdate(GameTime time) => inner.BeforeUpdate(time);

    public override void Shutdown() => inner.Shutdown();

    private readonly List<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent;

    public TimeSpan DefaultTimeout => inner.DefaultTimeout;

    public int MaxReplyBytes => inner.MaxReplyBytes;

    public HttpRequest Get(string address, Action<HttpReply>? onReply = null, TimeSpan? timeout = null)
    {
        _sent.Add(address);
        return inner.Get(address, onReply, timeout);
    }

    public HttpRequest Post(string address, byte[] body, string contentType, Action<HttpReply>? onReply = null, TimeSpan? timeout = null)
    {
        _sent.Add(address);
        return inner.Post(address, body, contentType, onReply, timeout);
    }
}
