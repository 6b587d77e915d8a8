using System.Globalization;

namespace Quorbit.Game.Leaderboard;

/// <summary>Reads the service's pipe-separated reply: one entry a line, fields split by "|", empty lines skipped.</summary>
public static class BoardReply
{
    public static List<Score> Parse(string? text)
    {
        var scores = new List<Score>();
        if (string.IsNullOrEmpty(text)) return scores;
        foreach (string raw in text.Split('\n'))
        {
            // A server that ends its lines with CR LF still means the same lines.
            string line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0) continue;
            string[] f = line.Split('|', 5);
            scores.Add(new Score(
                f[0],
                f.Length > 1 ? Number(f[1]) : 0,
                f.Length > 2 ? Number(f[2]) : 0,
                f.Length > 3 ? f[3] : "",
                f.Length > 4 ? f[4] : ""));
        }
        return scores;
    }

    /// <summary>A missing, malformed or out-of-range number reads as 0.</summary>
    private static int Number(string field) =>
        int.TryParse(field.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
