namespace Quorbit.Engine.Storage;

/// <summary>
/// Reads a hand-made input file (a level, a season table, a script) only when it is a regular file of a size a
/// person writes: a FIFO would block the open with no writer, a device would never end, and a huge file costs its
/// whole size in memory before a word of it is checked.
/// </summary>
public static class SmallTextFile
{
    /// <summary>The file's text, or null with <paramref name="why"/> saying why it is not read (no file, not a regular file, too large, unreadable).</summary>
    public static string? TryRead(string path, long largestBytes, out string why)
    {
        why = "";
        switch (UnixFiles.KindOf(path))
        {
            case PathKind.Missing:
                why = "has no file";
                return null;
            case PathKind.Folder:
            case PathKind.Other:
                why = "is not a regular file";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > largestBytes)
            {
                why = $"is larger than {largestBytes / 1024} KB ({stream.Length} bytes)";
                return null;
            }
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be read: " + e.Message;
            return null;
        }
    }
}
