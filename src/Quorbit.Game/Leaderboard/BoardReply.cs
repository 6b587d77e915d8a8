using System.Globalization;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// Reads the service's pipe-separated reply: one entry a line, fields split by "|", empty lines skipped. A line that
/// cannot be an entry of a board is dropped rather than shown: one with no "|", no name, a name that holds control
/// characters or bytes that were no text (a reply that was not UTF-8, compressed bytes), or a score written as a
/// number outside 0 to 2147483647 (the service keeps no other). A missing or non-numeric score or seconds field still
/// reads as 0, and a name longer than the service's <see cref="NameRules.MaxLength"/> characters is cut to it.
/// </summary>
public static class BoardReply
{
    public static List<Score> Parse(string? text) => Parse(text, out _);

    /// <summary>The entries, and how many non-empty lines were dropped as no entry of a board.</summary>
    public static List<Score> Parse(string? text, out int dropped)
    {
        dropped = 0;
        var scores = new List<Score>();
        if (string.IsNullOrEmpty(text)) return scores;
        foreach (string raw in text.Split('\n'))
        {
            // A server that ends its lines with CR LF still means the same lines.
            string line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0) continue;
            string[] f = line.Split('|', 5);
            if (f.Length < 2 || !IsName(f[0]) || !TryScore(f[1], out int score))
            {
                dropped++;
                continue;
            }
            scores.Add(new Score(
                Cut(f[0]),
                score,
                f.Length > 2 ? Number(f[2]) : 0,
                f.Length > 3 ? f[3] : "",
                f.Length > 4 ? f[4] : ""));
        }
        return scores;
    }

    private static bool IsName(string name)
    {
        if (name.Length == 0) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // U+FFFD is what the decoder leaves for bytes that were no UTF-8.
            if (char.IsControl(c) || c == '\uFFFD') return false;
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>The service's names are at most <see cref="NameRules.MaxLength"/> characters; a longer one is cut, never split inside a character.</summary>
    // The service counts a name's length in characters of the Unicode sense (runes), as the name rule does, so a
    // name of 32 emoji, 64 UTF-16 units, is whole.
    private static string Cut(string name)
    {
        if (name.Length <= NameRules.MaxLength) return name;
        int runes = 0;
        for (int i = 0; i < name.Length; i++)
        {
            if (runes == NameRules.MaxLength) return name[..i];
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            runes++;
        }
        return name;
    }

    /// <summary>False for a number the service cannot have sent (negative, or past 32 bits); anything that is no number reads as 0.</summary>
    private static bool TryScore(string field, out int score)
    {
        score = 0;
        string text = field.Trim();
        string digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return true;
        if (text.StartsWith('-')) return digits.All(static c => c == '0');
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out score);
    }

    /// <summary>A missing, malformed or out-of-range number reads as 0.</summary>
    private static int Number(string field) =>
        int.TryParse(field.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
