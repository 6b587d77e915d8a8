using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quorbit.Engine.Storage;

namespace Quorbit.Desktop.Configuration;

/// <summary>
/// The settings file in the user's config folder ($XDG_CONFIG_HOME/quorbit/settings.json, else
/// ~/.config/quorbit/settings.json). Every entry is optional; what it leaves out keeps its default.
/// </summary>
public sealed class SettingsFile
{
    public const string FolderName = UserFolders.AppFolderName;
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool? FullScreen { get; set; }
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public string? DataFolder { get; set; }
    public string? Scene { get; set; }
    public int? Seed { get; set; }
    public string? LeaderboardAddress { get; set; }
    public string? LeaderboardSecureAddress { get; set; }
    public bool? LeaderboardUseSecure { get; set; }
    public string? LeaderboardPublicCode { get; set; }
    public string? LeaderboardPrivateCode { get; set; }
    public string? StorePageAddress { get; set; }
    public string? SocialPageAddress { get; set; }
    public string? AdsGameId { get; set; }
    public bool? AdsTestMode { get; set; }
    public bool? NoAds { get; set; }

    /// <summary>The settings file's path for this user, from the environment given (the process's by default).</summary>
    public static string DefaultPath(Func<string, string?>? environment = null) => Path.Combine(UserFolders.Config(environment), FileName);

    /// <summary>Reads the file; a missing file gives empty settings, a malformed one an error naming the file and the place.</summary>
    public static SettingsFile Load(string path)
    {
        var kind = UnixFiles.KindOf(path);
        if (kind == PathKind.Missing) return new SettingsFile();
        // A FIFO would hang the start and a folder would be skipped without a word.
        if (kind != PathKind.RegularFile) throw new SettingsException($"{path}: not a regular file ({(kind == PathKind.Folder ? "a folder" : "a FIFO, socket, device or link loop")}); move it away");
        string text = SmallTextFile.TryRead(path, LargestFileBytes, out string why) ?? throw new SettingsException($"{path}: {why}");
        try
        {
            Check(path, text);
            return JsonSerializer.Deserialize<SettingsFile>(text, JsonOptions) ?? new SettingsFile();
        }
        catch (JsonException e)
        {
            // The reader's own message names the line and the place of a syntax error, never a value, so a code stays hidden.
            throw new SettingsException($"{path}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>False for a text that JSON escapes allow but no string can hold ("\ud800" alone).</summary>
    private static bool Decodes(JsonElement text)
    {
        try
        {
            _ = text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A settings file is a few lines; anything near this size is not one.</summary>
    public const long LargestFileBytes = 64 * 1024;

    private static readonly Dictionary<string, Type> Entries = typeof(SettingsFile).GetProperties()
        .ToDictionary(p => JsonNamingPolicy.CamelCase.ConvertName(p.Name), p => Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType, StringComparer.Ordinal);

    /// <summary>
    /// Each entry's name and kind, said in the program's words: the serializer would name .NET types
    /// ("System.Nullable`1[System.Int32]") and echo an unknown name whole. Values are never shown.
    /// </summary>
    private static void Check(string path, string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SettingsException($"{path}: the file must hold one JSON object");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                throw new SettingsException($"{path}: a setting's name is not valid text");
            }
            if (!Entries.TryGetValue(name, out var type)) throw new SettingsException($"{path}: unknown setting {Engine.Text.MessageText.Quote(name)}");
            var kind = entry.Value.ValueKind;
            if (kind == JsonValueKind.Null) continue;
            bool fits = type == typeof(int) ? kind == JsonValueKind.Number && entry.Value.TryGetInt32(out _)
                : type == typeof(bool) ? kind is JsonValueKind.True or JsonValueKind.False
                : kind == JsonValueKind.String && Decodes(entry.Value);
            if (!fits)
            {
                string wanted = type == typeof(int) ? "a whole number" : type == typeof(bool) ? "true or false" : "a valid text in double quotes";
                throw new SettingsException($"{path}: \"{name}\" must be {wanted}");
            }
        }
    }

    /// <summary>
    /// Writes the window's place, size and full-screen state into the file at <paramref name="path"/>, keeping every
    /// other entry; the file is replaced whole through a temporary file, so a cut leaves the old one.
    /// </summary>
    public static void SaveWindow(string path, Windowing.WindowPlacement placement)
    {
        JsonObject root = new();
        if (File.Exists(path))
        {
            var read = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (read is JsonObject existing) root = existing;
        }
        root["windowX"] = placement.X;
        root["windowY"] = placement.Y;
        root["windowWidth"] = placement.Width;
        root["windowHeight"] = placement.Height;
        root["fullScreen"] = placement.FullScreen;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The options this file gives, on top of the defaults.</summary>
    public DesktopOptions ToOptions()
    {
        var d = new DesktopOptions();
        return d with
        {
            WindowWidth = WindowWidth ?? d.WindowWidth,
            WindowHeight = WindowHeight ?? d.WindowHeight,
            FullScreen = FullScreen ?? d.FullScreen,
            WindowX = WindowX,
            WindowY = WindowY,
            DataFolder = DataFolder,
            Scene = Scene,
            Seed = Seed ?? d.Seed,
            LeaderboardAddress = LeaderboardAddress,
            LeaderboardSecureAddress = LeaderboardSecureAddress,
            LeaderboardUseSecure = LeaderboardUseSecure,
            LeaderboardPublicCode = LeaderboardPublicCode,
            LeaderboardPrivateCode = new SecretText(LeaderboardPrivateCode),
            StorePageAddress = StorePageAddress,
            SocialPageAddress = SocialPageAddress,
            AdsGameId = AdsGameId,
            AdsTestMode = AdsTestMode ?? d.AdsTestMode,
            NoAds = NoAds ?? d.NoAds,
        };
    }
}
