namespace Quorbit.Engine.Services.Addresses;

/// <summary>
/// The one check every outside address passes before it is opened or requested: absolute, http or https,
/// with a host, and free of spaces and control characters that a launcher or a log could misread.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    private const int MaxLoggedLength = 200;

    public static bool TryParse(string? text, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(text))
        {
            reason = "the address is empty";
            return false;
        }
        if (text.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains spaces or control characters";
                return false;
            }
        }
        // An absolute parse alone is not enough: on Unix "/etc/passwd" parses as a file address.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            reason = "the address is not absolute or is malformed";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{parsed.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The address shortened and with control characters replaced, fit to go into a log line.</summary>
    public static string ForLog(string? text)
    {
        if (text is null) return "(null)";
        var span = text.AsSpan(0, Math.Min(text.Length, MaxLoggedLength));
        var chars = new char[span.Length];
        for (int i = 0; i < span.Length; i++) chars[i] = char.IsControl(span[i]) ? '?' : span[i];
        return text.Length > MaxLoggedLength ? new string(chars) + "…" : new string(chars);
    }
}
