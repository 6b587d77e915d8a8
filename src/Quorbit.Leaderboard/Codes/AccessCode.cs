using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quorbit.Leaderboard.Codes;

/// <summary>
/// Board access codes: 128 random bits in URL-safe base64 (22 characters). Codes carry their own
/// entropy, so a plain SHA-256 suffices to keep the private one out of the store.
/// </summary>
public static class AccessCode
{
    public const int Bytes = 16;
    public const int Length = 22;

    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    public static byte[] Hash(string code) => SHA256.HashData(Encoding.UTF8.GetBytes(code));

    public static string HashHex(string code) => Convert.ToHexStringLower(Hash(code));

    /// <summary>Whether the text could be a code at all; anything else is unknown without a look-up.</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        if (text.Length != Length) return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }
}
