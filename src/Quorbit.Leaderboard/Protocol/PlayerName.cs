using System.Globalization;
using System.Text;

namespace Quorbit.Leaderboard.Protocol;

/// <summary>
/// The name segment of an add. It arrives URL-escaped with "+" for a space, so it is decoded here
/// from the raw request target rather than from the server's partly decoded path.
/// </summary>
/// <remarks>
/// The rule the game's own name check keeps too: printable characters only (no control, format,
/// bidirectional or line-separator characters, nothing unassigned or private), spaces trimmed from
/// both ends, NFC, 1 to 32 characters, no "|", "/" or "+", not beginning with "&lt;", and not made
/// only of dots (a path segment of dots is removed before it arrives).
/// </remarks>
public static class PlayerName
{
    public const int MaxLength = 32;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <returns>The decoded name in its stored form, or the reason it is refused.</returns>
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
        return Canonical(name);
    }

    /// <returns>The name as it is stored (trimmed, NFC), or the reason it cannot be.</returns>
    public static (string? Name, string? Reason) Canonical(string name)
    {
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return (null, "name holds a control character or a line break");
                case UnicodeCategory.Format:
                    return (null, "name holds an invisible formatting or direction character");
                case UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    return (null, "name holds a character that is not printable");
            }
        }
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return (null, name.Length == 0 ? "name is empty" : "name is only spaces");
        var canonical = trimmed.IsNormalized(NormalizationForm.FormC) ? trimmed : trimmed.Normalize(NormalizationForm.FormC);
        var reason = Check(canonical);
        return reason is null ? (canonical, null) : (null, reason);
    }

    /// <summary>The reason a name in its stored form cannot be stored, or null when it can.</summary>
    public static string? Check(string name)
    {
        if (name.Length == 0) return "name is empty";
        var length = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return "name holds a control character or a line break";
            if (category is UnicodeCategory.Format) return "name holds an invisible formatting or direction character";
            if (category is UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                return "name holds a character that is not printable";
            if (rune.Value is '|') return "name holds a vertical bar";
            if (rune.Value is '/' or '+') return $"name holds \"{(char)rune.Value}\"";
        }
        if (length > MaxLength) return $"name is longer than {MaxLength} characters";
        if (name[0] == '<') return "name begins with \"<\"";
        if (name.AsSpan().Trim('.').IsEmpty) return "name is only dots";
        if (name.Trim().Length != name.Length) return "name begins or ends with a space";
        return null;
    }
}
