using System.Buffers;
using System.Text.Json;
using Quorbit.Engine.Text;

namespace Quorbit.Engine.Storage;

/// <summary>
/// The store on disk: <c>{"format": 1, "values": {"Coins": 12, "PlayerName": "Ann"}}</c>. Numbers are
/// integers and strings are texts, so the JSON kind carries the type. Anything else is a damaged file.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        // Sorted, so that the same store always makes the same file.
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Version);
            json.WriteStartObject("values");
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsText) json.WriteString(key, value.Text);
                else json.WriteNumber(key, value.Int);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads every key it can into <paramref name="into"/> and returns the ones it had to drop, each with its reason;
    /// one bad value costs that key, never the others, even where it makes the file invalid JSON as a whole (a NaN,
    /// a value nested too deep). Other things worth a line in the log (a key given twice) go to <paramref name="notes"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a preference file at all: no value in them can be read.</exception>
    public static List<(string Key, string Reason)> Read(byte[] bytes, Dictionary<string, PreferenceValue> into, List<string> notes)
    {
        var dropped = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        void Take(string name, JsonElement value)
        {
            if (!seen.Add(name) && repeated.Add(name)) notes.Add($"{MessageText.Quote(name)} is given more than once; the last value is kept");
            Classify(name, value, into, dropped);
        }

        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark is legal UTF-8 that some editors add; it carries nothing.
        if (bytes.AsSpan().StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            if (!TolerantPreferenceReader.Read(json.Span, Take, dropped) || into.Count == 0) throw new InvalidDataException($"not valid JSON ({e.Message})", e);
            notes.Add($"the file is not valid JSON as a whole ({e.Message}); every value that could be read was kept");
            return dropped;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("no \"values\" object");
            }
            int index = 0;
            foreach (var entry in values.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add(($"(key number {index})", "the key is not valid text"));
                    continue;
                }
                Take(name, entry.Value);
            }
        }
        return dropped;
    }

    private static void Classify(string name, JsonElement value, Dictionary<string, PreferenceValue> into, List<(string, string)> dropped)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt32(out int number):
                into[name] = new PreferenceValue(number, null);
                break;
            case JsonValueKind.Number:
                dropped.Add((name, $"{Shorten(value.GetRawText())} is not a 32-bit integer"));
                break;
            case JsonValueKind.String:
                try
                {
                    into[name] = new PreferenceValue(0, value.GetString()!);
                }
                catch (InvalidOperationException)
                {
                    dropped.Add((name, "the text is not valid Unicode (a broken character)"));
                }
                break;
            default:
                dropped.Add((name, $"{Shorten(value.GetRawText())} is neither a 32-bit integer nor a text"));
                break;
        }
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
