using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Content.Levels;

/// <summary>
/// The level definitions: one JSON file per level, "Level N.json", whose properties are the fields of
/// <see cref="Level"/>. An arrangement is either the name of a shared file under "Arrangements" or an
/// inline object. A run may read a level from another file instead (<see cref="SetLevelFile"/>).
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>The level files of the run.</summary>
    public static LevelLibrary Of(GameHost host) => host.Services.Get<LevelLibrary>();

    /// <summary>
    /// The last level file that could not be read in a match, until the main menu has shown it
    /// (<see cref="TakeLevelError"/>); a scripted run ends at it.
    /// </summary>
    public LevelFormatException? LevelError { get; private set; }

    public void ReportLevelError(LevelFormatException error) => LevelError = error;

    /// <summary>Set by a script, which ends its run at a level error and reports it as its one line; otherwise the log says it.</summary>
    public bool LevelErrorEndsRun { get; set; }

    public LevelFormatException? TakeLevelError()
    {
        var error = LevelError;
        LevelError = null;
        return error;
    }

    public const string ArrangementsFolder = "Arrangements";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly HashSet<string> LevelProperties =
    [
        nameof(Level.numberofplayers), nameof(Level.posTypeOfEnemyArrangements), nameof(Level.PlayerPos),
        nameof(Level.Mat_Pitch), nameof(Level.Mat_Ground), nameof(Level.Mat_BorderLines), nameof(Level.Mat_BorderWalls),
        nameof(Level.Body), nameof(Level.Clothes), nameof(Level.Human), nameof(Level.Remark),
    ];

    /// <summary>Bounds that keep a bad or hostile file from taking the game down: sizes and counts far above any real level.</summary>
    public const long LargestFileBytes = 1024 * 1024;
    public const int FewestPlayers = 2, MostPlayers = 64;
    public const int MostInterceptors = 256;
    /// <summary>No position, speed or distance of a level comes near this many world units; beyond it a number is a mistake.</summary>
    public const float LargestMagnitude = 100_000f;

    private readonly Dictionary<int, string> _overrides = new();

    public LevelLibrary(string directory, Func<ArrangementDefinition, PlacedTemplate> buildArrangement)
    {
        Directory = directory;
        BuildArrangement = buildArrangement;
    }

    /// <summary>The folder of the level files; shared arrangements are in its "Arrangements" folder.</summary>
    public string Directory { get; }

    public Func<ArrangementDefinition, PlacedTemplate> BuildArrangement { get; }

    /// <summary>Names the level files may give "Body" and "Clothes"; any name when null.</summary>
    public IReadOnlySet<string>? MaterialNames { get; init; }

    /// <summary>Names the level files may give "Human"; any name when null.</summary>
    public IReadOnlySet<string>? PictureNames { get; init; }

    /// <summary>The folder of the level files that come with the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>For this run, level <paramref name="level"/> is read from <paramref name="path"/>.</summary>
    public void SetLevelFile(int level, string path) => _overrides[level] = Path.GetFullPath(path);

    public string PathOf(int level) =>
        _overrides.TryGetValue(level, out var path) ? path : Path.Combine(Directory, Level.NameOf(level) + ".json");

    /// <summary>The level, or null when there is no file for it; a malformed or unreadable file throws <see cref="LevelFormatException"/>.</summary>
    public Level? Find(int level)
    {
        string path = PathOf(level);
        if (Quorbit.Engine.Storage.UnixFiles.KindOf(path) == Quorbit.Engine.Storage.PathKind.Missing) return null;
        return Parse(Path.GetFileName(path), ReadText(Path.GetFileName(path), path));
    }

    /// <summary>
    /// Level <paramref name="level"/>'s file as a JSON object, read by the same rules as <see cref="Find"/> (a small
    /// regular file, valid JSON and text, one object), without building it; null when there is no file. For tools
    /// that only look at a level's shape.
    /// </summary>
    public JsonDocument? ReadDocument(int level)
    {
        string path = PathOf(level);
        if (Quorbit.Engine.Storage.UnixFiles.KindOf(path) == Quorbit.Engine.Storage.PathKind.Missing) return null;
        string fileName = Path.GetFileName(path);
        var doc = ParseDocument(fileName, ReadText(fileName, path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new LevelFormatException(fileName, "the file must hold one JSON object");
        }
        return doc;
    }

    /// <summary>A level or arrangement file's text: a regular file of at most <see cref="LargestFileBytes"/> that can be read, or the reason why not.</summary>
    private static string ReadText(string fileName, string path) =>
        Quorbit.Engine.Storage.SmallTextFile.TryRead(path, LargestFileBytes, out string why) ?? throw new LevelFormatException(fileName, why);

    /// <summary>Whether <paramref name="level"/> is one of the game's levels, 0 up to the first number without a file in <see cref="Directory"/>.</summary>
    public bool IsLevel(int level) => level >= 0 && level < Count;

    /// <summary>The game's levels: the files in <see cref="Directory"/> from "Level 0", up to the first number without one.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            while (File.Exists(Path.Combine(Directory, Level.NameOf(n) + ".json"))) n++;
            return n;
        }
    }

    /// <summary>
    /// A digest of what level <paramref name="level"/> is made of: its file and the shared arrangement files it names,
    /// so that a kept replay knows when the level has changed under it. Null when the level has no readable file.
    /// </summary>
    public string? Digest(int level) => level < 0 ? null : DigestOf(PathOf(level));

    /// <summary>The digest of the level file at <paramref name="path"/>, as <see cref="Digest"/> gives it; null when it cannot be read.</summary>
    public string? DigestOf(string path)
    {
        if (Quorbit.Engine.Storage.UnixFiles.KindOf(path) != Quorbit.Engine.Storage.PathKind.RegularFile) return null;
        string text;
        try
        {
            text = ReadText(Path.GetFileName(path), path);
        }
        catch (LevelFormatException)
        {
            return null;
        }
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(text));
        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(nameof(Level.posTypeOfEnemyArrangements), out var arrangements)
                && arrangements.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in arrangements.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.String) continue;
                    string shared = Path.Combine(Directory, ArrangementsFolder, entry.GetString() + ".json");
                    if (Quorbit.Engine.Storage.UnixFiles.KindOf(shared) != Quorbit.Engine.Storage.PathKind.RegularFile) continue;
                    hash.AppendData(System.Text.Encoding.UTF8.GetBytes(ReadText(Path.GetFileName(shared), shared)));
                }
            }
        }
        catch (Exception e) when (e is JsonException or LevelFormatException)
        {
            // A file that does not parse still has a digest of its text; playing it fails elsewhere.
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    /// <summary>Whether level <paramref name="level"/> has a file; the level select lists levels up to the first without one.</summary>
    public bool Has(int level) => level >= 0 && File.Exists(PathOf(level));

    /// <summary>The season table beside the level files, or null when there is none; a malformed one throws <see cref="LevelFormatException"/>.</summary>
    public SeasonPass? FindSeasonPass() => ReadSeasonPass(Directory);

    /// <summary>The season table in <paramref name="directory"/>, or null when there is none; read by the rules of the level files.</summary>
    public static SeasonPass? ReadSeasonPass(string directory)
    {
        string path = Path.Combine(directory, SeasonPass.FileName);
        if (Quorbit.Engine.Storage.UnixFiles.KindOf(path) == Quorbit.Engine.Storage.PathKind.Missing) return null;
        return SeasonPass.Parse(SeasonPass.FileName, ReadText(SeasonPass.FileName, path));
    }

    public Level Parse(string fileName, string json)
    {
        using var doc = ParseDocument(fileName, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(fileName, "the file must hold one JSON object");
        RefuseDuplicates(fileName, "the level", root);
        foreach (var p in root.EnumerateObject())
        {
            if (!LevelProperties.Contains(p.Name)) throw new LevelFormatException(fileName, $"unknown property {Quote(p.Name)}");
        }

        int players = root.TryGetProperty(nameof(Level.numberofplayers), out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out int count)
            ? count
            : throw new LevelFormatException(fileName, "\"numberofplayers\" must be present as a whole number");
        if (players is < FewestPlayers or > MostPlayers) throw new LevelFormatException(fileName, $"\"numberofplayers\" must be from {FewestPlayers} to {MostPlayers}, not {players}");

        if (!root.TryGetProperty(nameof(Level.posTypeOfEnemyArrangements), out var arrangements) || arrangements.ValueKind != JsonValueKind.Array)
        {
            throw new LevelFormatException(fileName, "\"posTypeOfEnemyArrangements\" must be present as a list");
        }
        // One arrangement per gap between teammates at most; fewer leaves the last gaps empty.
        if (arrangements.GetArrayLength() > players - 1)
        {
            throw new LevelFormatException(fileName, $"\"posTypeOfEnemyArrangements\" has {arrangements.GetArrayLength()} entries, but {players} teammates leave only {players - 1} gaps");
        }
        var placed = new List<PlacedTemplate>();
        int index = 0, interceptorCount = 0;
        foreach (var entry in arrangements.EnumerateArray())
        {
            string where = $"posTypeOfEnemyArrangements[{index}]";
            var definition = entry.ValueKind switch
            {
                JsonValueKind.String => LoadSharedArrangement(fileName, where, entry.GetString()!),
                JsonValueKind.Object => ParseArrangement(fileName, where, $"{Path.GetFileNameWithoutExtension(fileName)} arrangement {index}", entry),
                _ => throw new LevelFormatException(fileName, $"{where} must be the name of an arrangement file or an object"),
            };
            interceptorCount += definition.Interceptors.Count;
            if (interceptorCount > MostInterceptors) throw new LevelFormatException(fileName, $"more than {MostInterceptors} interceptors in one level");
            placed.Add(BuildArrangement(definition));
            index++;
        }

        return new Level
        {
            numberofplayers = players,
            posTypeOfEnemyArrangements = placed.ToArray(),
            PlayerPos = root.TryGetProperty(nameof(Level.PlayerPos), out var pos) ? ReadFloats(fileName, nameof(Level.PlayerPos), pos) : null,
            Mat_Pitch = ReadColour(fileName, root, nameof(Level.Mat_Pitch)),
            Mat_Ground = ReadColour(fileName, root, nameof(Level.Mat_Ground)),
            Mat_BorderLines = ReadColour(fileName, root, nameof(Level.Mat_BorderLines)),
            Mat_BorderWalls = ReadColour(fileName, root, nameof(Level.Mat_BorderWalls)),
            Body = Known(fileName, nameof(Level.Body), ReadName(fileName, root, nameof(Level.Body)), MaterialNames, "material"),
            Clothes = Known(fileName, nameof(Level.Clothes), ReadName(fileName, root, nameof(Level.Clothes)), MaterialNames, "material"),
            Human = Known(fileName, nameof(Level.Human), ReadName(fileName, root, nameof(Level.Human)), PictureNames, "picture"),
            Remark = ReadName(fileName, root, nameof(Level.Remark)) ?? "",
        };
    }

    private static JsonDocument ParseDocument(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(fileName, "not valid JSON: " + e.Message, e);
        }
        try
        {
            RefuseBrokenText(fileName, "the file", doc.RootElement);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    /// <summary>
    /// JSON may escape half of a surrogate pair ("\ud800"), which is no text at all: reading it throws. Every name
    /// and text of the file is tried once here, so that the reading after it never meets one.
    /// </summary>
    private static void RefuseBrokenText(string fileName, string where, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (!Decodes(element, static e => e.GetString())) throw new LevelFormatException(fileName, $"{where} holds a text that is not valid Unicode (an escape such as \\ud800 alone)");
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) RefuseBrokenText(fileName, $"{where}[{i++}]", item);
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    if (!Decodes(p, static q => q.Name)) throw new LevelFormatException(fileName, $"{where} has a name that is not valid Unicode (an escape such as \\ud800 alone)");
                    RefuseBrokenText(fileName, Quote(p.Name), p.Value);
                }
                break;
        }
    }

    private static bool Decodes<T>(T value, Func<T, string?> read)
    {
        try
        {
            read(value);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The shared arrangement file of that name, read by the rules a level's entry is read by (the editor places them).</summary>
    public ArrangementDefinition FindArrangement(string name) => LoadSharedArrangement(name + ".json", "the arrangement", name);

    private ArrangementDefinition LoadSharedArrangement(string fileName, string where, string name)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            throw new LevelFormatException(fileName, $"{where} names no valid arrangement file: {Quote(name)}");
        }
        string path = Path.Combine(Directory, ArrangementsFolder, name + ".json");
        if (!File.Exists(path)) throw new LevelFormatException(fileName, $"{where} names the arrangement {Quote(name)}, which has no file");
        string sharedName = name + ".json";
        using var doc = ParseDocument(sharedName, ReadText(sharedName, path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new LevelFormatException(sharedName, "the file must hold one JSON object");
        return ParseArrangement(sharedName, "the arrangement", name, doc.RootElement);
    }

    private static ArrangementDefinition ParseArrangement(string fileName, string where, string name, JsonElement element)
    {
        Vector3? position = null;
        var interceptors = new List<InterceptorDefinition>();
        bool hasList = false;
        RefuseDuplicates(fileName, where, element);
        foreach (var p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position":
                    position = ReadVector(fileName, $"{where}.position", p.Value);
                    break;
                case "interceptors":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new LevelFormatException(fileName, $"{where}.interceptors must be a list");
                    hasList = true;
                    int i = 0;
                    if (p.Value.GetArrayLength() > MostInterceptors) throw new LevelFormatException(fileName, $"{where} has more than {MostInterceptors} interceptors");
                    foreach (var item in p.Value.EnumerateArray()) interceptors.Add(ParseInterceptor(fileName, $"{where}.interceptors[{i++}]", item));
                    break;
                default:
                    throw new LevelFormatException(fileName, $"{where} has an unknown property {Quote(p.Name)}");
            }
        }
        if (!hasList) throw new LevelFormatException(fileName, $"{where} must have an \"interceptors\" list");
        return new ArrangementDefinition(name, position, interceptors);
    }

    private static InterceptorDefinition ParseInterceptor(string fileName, string where, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new LevelFormatException(fileName, $"{where} must be an object");
        RefuseDuplicates(fileName, where, element);
        var settings = new List<InterceptorSetting>();
        Vector3 position = Vector3.Zero, rotation = Vector3.Zero;
        foreach (var p in element.EnumerateObject())
        {
            if (p.Name == "position") { position = ReadVector(fileName, $"{where}.position", p.Value); continue; }
            if (p.Name == "rotation") { rotation = ReadVector(fileName, $"{where}.rotation", p.Value); continue; }
            var field = InterceptorSetting.LevelFields.Contains(p.Name) ? typeof(CatchingEnemy).GetField(p.Name, BindingFlags.Public | BindingFlags.Instance) : null;
            if (field is null) throw new LevelFormatException(fileName, $"{where} has an unknown interceptor setting {Quote(p.Name)}");
            settings.Add(new InterceptorSetting(field, ReadSetting(fileName, $"{where}.{p.Name}", field.FieldType, p.Value)));
        }
        return new InterceptorDefinition(settings, position, rotation);
    }

    private static object ReadSetting(string fileName, string where, System.Type type, JsonElement value)
    {
        if (type == typeof(float) && value.ValueKind == JsonValueKind.Number) return Sane(fileName, where, value);
        if (type == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return i;
        if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        if (type.IsEnum)
        {
            // Exact names only: Enum.TryParse would also take "3" or "Idle, Sideways", and no shipped file gives a kind by its number.
            if (value.ValueKind == JsonValueKind.String && Array.IndexOf(Enum.GetNames(type), value.GetString()) >= 0) return Enum.Parse(type, value.GetString()!);
            throw new LevelFormatException(fileName, $"{where} must be one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(float) || type == typeof(int) || type == typeof(bool))
        {
            throw new LevelFormatException(fileName, $"{where} must be a {(type == typeof(bool) ? "true or false" : type == typeof(int) ? "whole number" : "number")}");
        }
        throw new LevelFormatException(fileName, $"{where} cannot be set from a level file");
    }

    private static float[] ReadFloats(string fileName, string where, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new LevelFormatException(fileName, $"\"{where}\" must be a list of numbers");
        var list = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw new LevelFormatException(fileName, $"\"{where}\" must be a list of numbers");
            list[i++] = Sane(fileName, where, item);
        }
        return list;
    }

    /// <summary>A number as a float: 1e39 would become Infinity, and anything past <see cref="LargestMagnitude"/> is no place or speed on a pitch.</summary>
    private static float Sane(string fileName, string where, JsonElement number)
    {
        if (!number.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > LargestMagnitude)
        {
            throw new LevelFormatException(fileName, $"{where} holds {Engine.Text.MessageText.Cut(number.GetRawText())}, beyond ±{LargestMagnitude:0}");
        }
        return (float)d;
    }

    /// <summary>JSON allows a key twice and keeps the last; in a hand-written level that is a mistake that silently drops the first.</summary>
    private static void RefuseDuplicates(string fileName, string where, JsonElement element)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new LevelFormatException(fileName, $"{where} has {Quote(p.Name)} twice");
        }
    }

    private static Vector3 ReadVector(string fileName, string where, JsonElement value)
    {
        var v = value.ValueKind == JsonValueKind.Array ? ReadFloats(fileName, where, value) : [];
        if (v.Length != 3) throw new LevelFormatException(fileName, $"{where} must be three numbers [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Color4 ReadColour(string fileName, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) return Color4.Clear;
        var c = value.ValueKind == JsonValueKind.Array ? ReadFloats(fileName, name, value) : [];
        if (c.Length != 4) throw new LevelFormatException(fileName, $"\"{name}\" must be four numbers [r, g, b, a]");
        foreach (float f in c)
        {
            if (f < 0f || f > 1f) throw new LevelFormatException(fileName, $"\"{name}\" must hold numbers from 0 to 1");
        }
        return new Color4(c[0], c[1], c[2], c[3]);
    }

    private static string? Known(string fileName, string property, string? value, IReadOnlySet<string>? names, string kind)
    {
        if (value is null || names is null || names.Contains(value)) return value;
        throw new LevelFormatException(fileName, $"\"{property}\" names no {kind} {Quote(value)} (known: {string.Join(", ", names.Order(StringComparer.Ordinal))})");
    }

    private static string Quote(string value) => Engine.Text.MessageText.Quote(value);

    private static string? ReadName(string fileName, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new LevelFormatException(fileName, $"\"{name}\" must be a text");
        return value.GetString();
    }
}
