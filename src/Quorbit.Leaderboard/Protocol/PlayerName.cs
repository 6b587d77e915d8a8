using System.Globalization;
using System.Text;

namespace Quorbit.Leaderboard.Protocol;

/// <summary>
/// The name segment of an add. It arrives URL-escaped with "+" for a space, so it is decoded here
/// from the raw request target rather than from the server's partly decoded path.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 32;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <returns>The decoded name, or the reason it is refused.</returns>
    public static (string? Name, string? Reason) Decode(string rawSegment)
    {
        var bytes = new List<byte>(rawSegment.Length);
        for (var i = 0; i < rawSegment.Length; i++)
        {
            var c = rawSegment[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%')
            {
                if (i + 2 >= rawSegment.Length || !byte.TryParse(rawSegment.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                    return (null, "name is not properly URL-escaped");
                bytes.Add(value);
                i += 2;
            }
            else if (c < 0x80) bytes.Add((byte)c);
            else
            {
                // The server hands over bytes beyond ASCII already decoded; take them back as UTF-8.
                var width = char.IsHighSurrogate(c) && i + 1 < rawSegment.Length && char.IsLowSurrogate(rawSegment[i + 1]) ? 2 : 1;
                if (width == 1 && char.IsSurrogate(c)) return (null, "name is not valid UTF-8");
                bytes.AddRange(Encoding.UTF8.GetBytes(rawSegment.Substring(i, width)));
                i += width - 1;
            }
        }
        string name;
        try
        {
            name = StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return (null, "name is not valid UTF-8");
        }
        var reason = Check(name);
        return reason is null ? (name, null) : (null, reason);
    }

    /// <summary>The reason a decoded name cannot be stored, or null when it can.</summary>
    public static string? Check(string name)
    {
        if (name.Length == 0) return "name is empty";
        var length = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate)
                return "name holds a control character or a line break";
            if (rune.Value is '|' or '/' or '+') return "name holds \"|\", \"/\" or \"+\"";
        }
        if (length > MaxLength) return $"name is longer than {MaxLength} characters";
        if (name[0] == '<') return "name begins with \"<\"";
        return null;
    }
}
