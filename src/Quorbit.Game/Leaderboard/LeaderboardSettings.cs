namespace Quorbit.Game.Leaderboard;

/// <summary>
/// Where the online leaderboard lives and the two codes of the game's board. The private code lets anyone add
/// scores, so it never appears in what this record prints; <see cref="Redact"/> hides it in any text written out.
/// </summary>
public sealed record LeaderboardSettings
{
    /// <summary>The board a player gets with no set-up: the service started on this machine with its defaults.</summary>
    public const string LocalAddress = "http://127.0.0.1:5080/";

    public const string Mask = "***";

    /// <summary>The plain (http) form of the base address.</summary>
    public string? PlainAddress { get; init; }

    /// <summary>The secure (https) form of the base address.</summary>
    public string? SecureAddress { get; init; }

    /// <summary>Which form the client uses; when not given, the secure one whenever it is set.</summary>
    public bool? UseSecure { get; init; }

    public string? PublicCode { get; init; }

    public string? PrivateCode { get; init; }

    public bool HasAddress => !string.IsNullOrWhiteSpace(PlainAddress) || !string.IsNullOrWhiteSpace(SecureAddress);

    public bool HasCodes => !string.IsNullOrWhiteSpace(PublicCode) && !string.IsNullOrWhiteSpace(PrivateCode);

    /// <summary>The base address the requests start with, always ending in "/"; null when neither form is set.</summary>
    public string? BaseAddress
    {
        get
        {
            bool secure = UseSecure ?? !string.IsNullOrWhiteSpace(SecureAddress);
            string? chosen = secure ? SecureAddress : PlainAddress;
            if (string.IsNullOrWhiteSpace(chosen)) chosen = secure ? PlainAddress : SecureAddress;
            if (string.IsNullOrWhiteSpace(chosen)) return null;
            chosen = chosen.Trim();
            return chosen.EndsWith('/') ? chosen : chosen + "/";
        }
    }

    /// <summary><paramref name="text"/> with every occurrence of the private code masked.</summary>
    public string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (string.IsNullOrEmpty(PrivateCode)) return text;
        string redacted = text.Replace(PrivateCode, Mask, StringComparison.Ordinal);
        // The code may also stand escaped in an address the HTTP stack wrote out.
        string escaped = Uri.EscapeDataString(PrivateCode);
        return escaped == PrivateCode ? redacted : redacted.Replace(escaped, Mask, StringComparison.Ordinal);
    }

    /// <summary>Every setting, the private code masked; safe to log.</summary>
    public override string ToString() =>
        $"LeaderboardSettings {{ PlainAddress = {PlainAddress}, SecureAddress = {SecureAddress}, UseSecure = {UseSecure}, " +
        $"PublicCode = {PublicCode}, PrivateCode = {(string.IsNullOrEmpty(PrivateCode) ? "(not set)" : Mask)} }}";
}
