using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorbit.Leaderboard.Codes;

/// <summary>
/// board-NAME.json in the data folder: both codes of a board, readable by the owner only. It is the
/// one place the private code is ever written in the clear; the game reads it for a local board.
/// </summary>
public sealed record BoardCodesFile(
    [property: JsonPropertyName("board")] string Board,
    [property: JsonPropertyName("publicCode")] string PublicCode,
    [property: JsonPropertyName("privateCode")] string PrivateCode)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string PathFor(string dataDir, string board) => Path.Combine(dataDir, $"board-{board}.json");

    /// <summary>Writes through a temporary file created with mode 0600, so the codes are never readable by others, even briefly.</summary>
    public string Write(string dataDir)
    {
        var path = PathFor(dataDir, Board);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(stream, this, Indented);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        return path;
    }

    public static BoardCodesFile? Read(string path)
    {
        if (!File.Exists(path)) return null;
        return JsonSerializer.Deserialize<BoardCodesFile>(File.ReadAllText(path));
    }
}
