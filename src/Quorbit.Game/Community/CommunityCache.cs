using System.Security.Cryptography;
using System.Text;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Community;

/// <summary>
/// Shared levels kept in the data folder ("community/ID.json") once they have passed the checks every level file
/// passes: the body must be the level the id names (the id is the first half of its SHA-256), and the game's level
/// reader must take it with its usual limits.
/// </summary>
public sealed class CommunityCache(string folder, LevelLibrary levels)
{
    public const string FolderName = "community";
    public const int IdLength = 32;

    public string Folder { get; } = folder;

    public static bool IsId(string text) => text.Length == IdLength && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public string PathOf(string id) => Path.Combine(Folder, id + ".json");

    /// <returns>The cached file's path, or the reason the download is refused.</returns>
    public (string? Path, string? Reason) Accept(string id, string body)
    {
        if (!IsId(id)) return (null, "the level's id is malformed");
        var bytes = Encoding.UTF8.GetBytes(body);
        if (bytes.Length > LevelLibrary.LargestFileBytes) return (null, $"the level is larger than {LevelLibrary.LargestFileBytes / 1024} KB");
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(bytes))[..IdLength], id, StringComparison.Ordinal))
            return (null, "the download is not the level it names (its digest differs)");
        try
        {
            levels.Parse(id + ".json", body);
        }
        catch (LevelFormatException e)
        {
            return (null, e.Message);
        }
        Directory.CreateDirectory(Folder);
        string path = PathOf(id);
        // Written whole or not at all: a cut-short file would only be refused again at the next play.
        string part = path + ".part";
        File.WriteAllBytes(part, bytes);
        File.Move(part, path, overwrite: true);
        return (path, null);
    }

    /// <summary>The cached copy when it still passes the checks (a hand-edited file does not).</summary>
    public string? Cached(string id)
    {
        string path = PathOf(id);
        if (!IsId(id) || !File.Exists(path)) return null;
        try
        {
            return Accept(id, File.ReadAllText(path)).Path;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
