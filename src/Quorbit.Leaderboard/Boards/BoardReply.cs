using System.Globalization;
using System.Text;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// The reply body: one line per entry, "name|score|seconds|text|date", with a space in a name sent
/// as "+" and the date in ISO 8601 UTC to the second.
/// </summary>
public static class BoardReply
{
    public const string ContentType = "text/plain; charset=utf-8";
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static byte[] Format(IReadOnlyList<EntryRecord> entries)
    {
        var text = new StringBuilder(entries.Count * 48);
        foreach (var entry in entries)
        {
            text.Append(entry.Name.Replace(' ', '+')).Append('|')
                .Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(entry.Seconds.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(entry.Text).Append('|')
                .Append(entry.Date.ToString(DateFormat, CultureInfo.InvariantCulture)).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
