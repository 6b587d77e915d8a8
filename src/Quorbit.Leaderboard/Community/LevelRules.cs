/*
 * Turns an uploaded level file into either a canonical byte form with its id, or one reason for
 * refusal. Check is the way in: it limits the size, parses the JSON, lets Problem and its helpers
 * walk the tree, and only then has Canonical rewrite the tree and IdOf digest the result. Each
 * helper returns null when its part is acceptable, otherwise a finished sentence that travels
 * straight up to the caller, so the first problem found is the only one reported. Nothing is kept
 * between calls; the shared tables are only read.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quorbit.Leaderboard.Community;

/// <summary>
/// The game's level-file limits, held by the service too (it never loads the game): sizes, counts and
/// number ranges, checked before a level is stored. The game's own reader refuses every file this
/// refuses; the tests hold both to one table of cases. What needs the game's knowledge (which
/// interceptor settings exist, which names a material may have) is left to the proof, whose checker
/// reads the file with the game's own reader.
/// </summary>
public static class LevelRules
{
    public const long LargestFileBytes = 1024 * 1024;
    public const int FewestPlayers = 2, MostPlayers = 64;
    /// <summary>
    /// Applied twice: to each arrangement's own list and to the running total over the whole level.
    /// </summary>
    public const int MostInterceptors = 256;
    public const double LargestMagnitude = 100_000;

    /// <summary>How many hex digits of the canonical form's SHA-256 make a level's id.</summary>
    public const int IdLength = 32;

    /// <summary>
    /// Comments and trailing commas are accepted here but never reach the canonical form. The
    /// deepest shape the rules allow is six levels (a position inside an interceptor), so 16 leaves
    /// room while bounding the recursion in Write; deeper nesting fails in the parser and is
    /// reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };

    /// <summary>
    /// Matched case-sensitively. A name added here also needs its own check in Problem, or a value
    /// of any kind would pass under it.
    /// </summary>
    private static readonly HashSet<string> LevelProperties =
    [
        "numberofplayers", "posTypeOfEnemyArrangements", "PlayerPos", "Mat_Pitch", "Mat_Ground", "Mat_BorderLines", "Mat_BorderWalls",
        "Body", "Clothes", "Human", "Remark",
    ];

    private static readonly string[] Colours = ["Mat_Pitch", "Mat_Ground", "Mat_BorderLines", "Mat_BorderWalls"];
    private static readonly string[] Names = ["Body", "Clothes", "Human", "Remark"];

    /// <returns>The level's canonical form and id, or the reason it is refused.</returns>
    public static (byte[]? Canonical, string? Id, string? Reason) Check(ReadOnlySpan<byte> file)
    {
        // Measured before the parse, so an oversized file is neither copied nor read. Exactly
        // 1,048,576 bytes still passes.
        if (file.Length > LargestFileBytes) return Refused($"the level is larger than {LargestFileBytes / 1024} KB ({file.Length} bytes)");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(file.ToArray(), ReadOptions);
        }
        catch (JsonException e)
        {
            return Refused("not valid JSON: " + e.Message);
        }
        using (document)
        {
            // Must come before Canonical, which relies on property names being unique and does no
            // checking itself.
            if (Problem(document.RootElement) is { } reason) return Refused(reason);
            var canonical = Canonical(document.RootElement);
            return (canonical, IdOf(canonical), null);
        }
    }

    /// <summary>The id of a canonical form: what a client checks a download against.</summary>
    public static string IdOf(ReadOnlySpan<byte> canonical) => Convert.ToHexStringLower(SHA256.HashData(canonical))[..IdLength];

    /// <summary>
    /// Lower case only, as IdOf writes it: the same digits in upper case are not an id.
    /// </summary>
    public static bool IsId(string text) => text.Length == IdLength && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static (byte[]?, string?, string?) Refused(string reason) => (null, null, reason);

    private static string? Problem(JsonElement root)
    {
        // Comes first because enumerating or looking up properties throws on anything but an
        // object.
        if (root.ValueKind != JsonValueKind.Object) return "the file must hold one JSON object";
        if (Duplicate(root, "the level") is { } duplicate) return duplicate;
        foreach (var p in root.EnumerateObject())
            if (!LevelProperties.Contains(p.Name)) return $"unknown property \"{p.Name}\"";
        // The kind is tested before TryGetInt32, which throws on a non-number. A fraction form
        // such as 4.0 is refused even though its value is whole.
        if (!root.TryGetProperty("numberofplayers", out var n) || n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out var players))
            return "\"numberofplayers\" must be present as a whole number";
        if (players is < FewestPlayers or > MostPlayers) return $"\"numberofplayers\" must be from {FewestPlayers} to {MostPlayers}, not {players}";
        if (!root.TryGetProperty("posTypeOfEnemyArrangements", out var arrangements) || arrangements.ValueKind != JsonValueKind.Array)
            return "\"posTypeOfEnemyArrangements\" must be present as a list";
        // Only an upper limit: 4 players allow 0 to 3 arrangements, and a fourth is refused.
        if (arrangements.GetArrayLength() > players - 1)
            return $"\"posTypeOfEnemyArrangements\" has {arrangements.GetArrayLength()} entries, but {players} teammates leave only {players - 1} gaps";
        var index = 0;
        // Handed by reference through every arrangement, so that the limit covers their sum.
        var interceptors = 0;
        foreach (var entry in arrangements.EnumerateArray())
        {
            var where = $"posTypeOfEnemyArrangements[{index++}]";
            // A shared level names nothing outside itself: its id must cover everything it plays.
            if (entry.ValueKind == JsonValueKind.String) return $"{where} names a shared arrangement; a shared level holds its arrangements whole";
            if (entry.ValueKind != JsonValueKind.Object) return $"{where} must be an object";
            if (Arrangement(entry, where, ref interceptors) is { } reason) return reason;
        }
        // Optional and of any length, even empty, but an explicit null is refused because it is
        // not a list.
        if (root.TryGetProperty("PlayerPos", out var pos) && Numbers(pos, "\"PlayerPos\"", null) is { } posReason) return posReason;
        foreach (var colour in Colours)
        {
            if (!root.TryGetProperty(colour, out var value)) continue;
            // Has to precede the range test below, since GetDouble throws on an item that is not a
            // number.
            if (Numbers(value, $"\"{colour}\"", 4) is { } reason) return reason;
            foreach (var c in value.EnumerateArray())
                if (c.GetDouble() is < 0 or > 1) return $"\"{colour}\" must hold numbers from 0 to 1";
        }
        // Null passes here and stays in the canonical form, so a level with "Body": null has
        // another id than one that leaves Body out.
        foreach (var name in Names)
            if (root.TryGetProperty(name, out var value) && value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return $"\"{name}\" must be a text";
        return null;
    }

    private static string? Arrangement(JsonElement arrangement, string where, ref int total)
    {
        if (Duplicate(arrangement, where) is { } duplicate) return duplicate;
        var hasList = false;
        foreach (var p in arrangement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position":
                    if (Numbers(p.Value, $"{where}.position", 3) is { } reason) return reason;
                    break;
                case "interceptors":
                    if (p.Value.ValueKind != JsonValueKind.Array) return $"{where}.interceptors must be a list";
                    hasList = true;
                    // Refuses an overlong list by its length, before any item is examined.
                    if (p.Value.GetArrayLength() > MostInterceptors) return $"{where} has more than {MostInterceptors} interceptors";
                    var i = 0;
                    foreach (var item in p.Value.EnumerateArray())
                    {
                        if (Interceptor(item, $"{where}.interceptors[{i++}]") is { } problem) return problem;
                        // Catches what the per-list limit cannot: lists of 200 and 57 each pass
                        // alone, but the 257th interceptor in the level is refused.
                        if (++total > MostInterceptors) return $"more than {MostInterceptors} interceptors in one level";
                    }
                    break;
                default:
                    return $"{where} has an unknown property \"{p.Name}\"";
            }
        }
        // The list is required but may be empty; position may be left out.
        return hasList ? null : $"{where} must have an \"interceptors\" list";
    }

    /// <summary>
    /// Unlike the outer levels, unknown property names are let through here; only the kind and size
    /// of their values are checked.
    /// </summary>
    private static string? Interceptor(JsonElement interceptor, string where)
    {
        if (interceptor.ValueKind != JsonValueKind.Object) return $"{where} must be an object";
        if (Duplicate(interceptor, where) is { } duplicate) return duplicate;
        foreach (var p in interceptor.EnumerateObject())
        {
            if (p.Name is "position" or "rotation")
            {
                if (Numbers(p.Value, $"{where}.{p.Name}", 3) is { } reason) return reason;
            }
            else if (p.Value.ValueKind == JsonValueKind.Number && Magnitude(p.Value, $"{where}.{p.Name}") is { } reason) return reason;
            else if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return $"{where}.{p.Name} must be a number, true or false, or a name";
        }
        return null;
    }

    /// <summary>
    /// A null count accepts any length. A new fixed count needs its own arm in the message switch,
    /// or the refusal will not say how many numbers are expected.
    /// </summary>
    private static string? Numbers(JsonElement value, string where, int? count)
    {
        if (value.ValueKind != JsonValueKind.Array || (count is { } c && value.GetArrayLength() != c))
            return count switch { 3 => $"{where} must be three numbers [x, y, z]", 4 => $"{where} must be four numbers [r, g, b, a]", _ => $"{where} must be a list of numbers" };
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return $"{where} must be a list of numbers";
            if (Magnitude(item, where) is { } reason) return reason;
        }
        return null;
    }

    /// <summary>
    /// The limit itself is allowed: 1e5 and -100000 pass, 100001 does not. Callers must have
    /// established that the element is a number.
    /// </summary>
    private static string? Magnitude(JsonElement number, string where) =>
        number.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= LargestMagnitude ? null : $"{where} holds {number.GetRawText()}, beyond ±{LargestMagnitude:0}";

    /// <summary>
    /// The parser keeps repeated names and TryGetProperty sees only the last, so without this an
    /// earlier value would go unchecked yet still be written to the canonical form.
    /// </summary>
    private static string? Duplicate(JsonElement element, string where)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
            if (!seen.Add(p.Name)) return $"{where} has \"{p.Name}\" twice";
        return null;
    }

    /// <summary>
    /// The form the id is the digest of and the form downloads serve: keys in ordinal order, no
    /// spaces or comments, numbers as they were written. The same level written with other spacing
    /// or key order is the same level.
    /// </summary>
    private static byte[] Canonical(JsonElement root)
    {
        using var buffer = new MemoryStream();
        // The writer's block must end before the buffer is read, because disposing it flushes the
        // last bytes.
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, root);
        return buffer.ToArray();
    }

    private static void Write(Utf8JsonWriter writer, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                writer.WriteStartObject();
                // Ordinal order does not depend on the server's culture and puts capitals first:
                // "Remark" comes before "numberofplayers".
                foreach (var p in element.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(p.Name);
                    Write(writer, p.Value);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                // List order is kept, so swapping two arrangements gives a different id.
                foreach (var item in element.EnumerateArray()) Write(writer, item);
                writer.WriteEndArray();
                break;
            case JsonValueKind.String:
                writer.WriteStringValue(element.GetString());
                break;
            case JsonValueKind.Number:
                // Copied digit for digit: 1 and 1.0 are equal in value but lead to different ids.
                // Validation can be skipped because the text comes from a parsed document.
                writer.WriteRawValue(element.GetRawText(), skipInputValidation: true);
                break;
            default:
                element.WriteTo(writer);
                break;
        }
    }
}
