using System.Text;

namespace Quorbit.Engine.Text;

/// <summary>
/// Outside text echoed in an error or a log line: one line, and short. A file or a command line can hold a name
/// of half a million characters or a line feed, and an error that shows it whole is no longer one line to read.
/// </summary>
public static class MessageText
{
    /// <summary>The most characters of an outside value an error shows; the rest becomes "…".</summary>
    public const int LongestShown = 60;

    /// <summary><paramref name="value"/> in double quotes, as <see cref="Cut"/> shows it.</summary>
    public static string Quote(string value) => '"' + Cut(value) + '"';

    /// <summary><paramref name="value"/> cut to <see cref="LongestShown"/> characters, with control characters as \n, \t or \u escapes.</summary>
    public static string Cut(string value)
    {
        var shown = new StringBuilder(Math.Min(value.Length, LongestShown) + 8);
        int i = 0;
        for (; i < value.Length && i < LongestShown; i++)
        {
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                shown.Append(c).Append(value[++i]);
                continue;
            }
            if (c == '\n') shown.Append("\\n");
            else if (c == '\t') shown.Append("\\t");
            else if (char.IsControl(c) || char.IsSurrogate(c)) shown.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        if (i < value.Length) shown.Append('…');
        return shown.ToString();
    }
}
