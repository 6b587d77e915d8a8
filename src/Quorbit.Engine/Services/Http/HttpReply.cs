namespace Quorbit.Engine.Services.Http;

/// <summary>
/// The outcome of a request. <see cref="Succeeded"/> means a complete reply with a 2xx status arrived;
/// any other status is a failure that still carries its status code and body.
/// </summary>
public sealed record HttpReply(bool Succeeded, int StatusCode, string Body, string Error)
{
    public static HttpReply Success(int statusCode, string body) => new(true, statusCode, body, "");

    /// <summary>A request that produced no usable reply; <paramref name="statusCode"/> is 0 when no reply arrived at all.</summary>
    public static HttpReply Failure(string error, int statusCode = 0, string body = "") => new(false, statusCode, body, error);
}
