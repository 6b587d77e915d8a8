namespace Quorbit.Engine.Services.Http;

/// <summary>
/// Plain HTTP GET requests, and POSTs of one body. Every reply, a timeout or any other failure included, is handed to its
/// callback on the main loop, in the BeforeUpdate phase of a later frame, never inside <see cref="Get"/>.
/// </summary>
public interface IHttpService
{
    /// <summary>The timeout of a request that names none.</summary>
    TimeSpan DefaultTimeout { get; }

    /// <summary>The longest reply body accepted; a longer one is reported as a failure.</summary>
    int MaxReplyBytes { get; }

    HttpRequest Get(string address, Action<HttpReply>? onReply = null, TimeSpan? timeout = null);

    /// <summary>Sends <paramref name="body"/> with its content type; a redirect is not followed (the body would have to be sent again).</summary>
    HttpRequest Post(string address, byte[] body, string contentType, Action<HttpReply>? onReply = null, TimeSpan? timeout = null);
}
