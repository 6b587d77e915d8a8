using System.Globalization;

namespace Quorbit.Leaderboard.Protocol;

/// <summary>The score segment of an add: plain decimal digits, 0 to <see cref="int.MaxValue"/>.</summary>
public static class Score
{
    /// <returns>The score, or the reason it is refused.</returns>
    public static (int? Value, string? Reason) Parse(string rawSegment)
    {
        if (rawSegment.Length == 0) return (null, "score is empty");
        if (rawSegment[0] == '-' && rawSegment.Length > 1 && IsDigits(rawSegment.AsSpan(1)))
        {
            // "-0" is no negative number, but a sign all the same: say so rather than call it negative.
            return rawSegment.AsSpan(1).TrimStart('0').IsEmpty
                ? (null, "score has a minus sign: send 0 as plain digits")
                : (null, "score is negative");
        }
        if (!IsDigits(rawSegment)) return (null, "score is not a plain decimal number");
        var digits = rawSegment.AsSpan().TrimStart('0');
        if (digits.Length > 10 || !int.TryParse(digits.IsEmpty ? "0" : digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            return (null, $"score is larger than {int.MaxValue}");
        return (value, null);
    }

    /// <summary>
    /// True for empty text, so Parse rules that out first.
    /// </summary>
    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
