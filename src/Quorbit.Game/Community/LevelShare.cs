using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Community;

/// <summary>
/// A level file made ready to share: read with the game's own rules, then written with its shared arrangements
/// inlined, since the service holds no arrangement files and a shared level's id must cover everything it plays.
/// </summary>
public static class LevelShare
{
    /// <returns>The file to send, or the reason it cannot be shared.</returns>
    public static (byte[]? File, string? Reason) Prepare(LevelLibrary levels, string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"{name} does not exist");
            if (info.Length > LevelLibrary.LargestFileBytes) return (null, $"{name} is larger than {LevelLibrary.LargestFileBytes / 1024} KB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{name} cannot be read: {e.Message}");
        }
        try
        {
            levels.Parse(name, text);
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
            if (root["posTypeOfEnemyArrangements"] is JsonArray arrangements)
            {
                for (int i = 0; i < arrangements.Count; i++)
                {
                    if (arrangements[i] is not JsonValue shared || !shared.TryGetValue(out string? arrangement)) continue;
                    string file = Path.Combine(levels.Directory, LevelLibrary.ArrangementsFolder, arrangement + ".json");
                    arrangements[i] = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                }
            }
            var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
            // Inlined, a level may outgrow the limit its own file kept.
            if (bytes.Length > LevelLibrary.LargestFileBytes) return (null, $"{name} is larger than {LevelLibrary.LargestFileBytes / 1024} KB with its arrangements");
            return (bytes, null);
        }
        catch (LevelFormatException e)
        {
            return (null, e.Message);
        }
    }
}
