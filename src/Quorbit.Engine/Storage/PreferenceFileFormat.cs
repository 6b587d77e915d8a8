using System.Buffers;
using System.Text.Json;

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

    /// <exception cref="InvalidDataException">The bytes are not a preference file.</exception>
    public static void Read(byte[] bytes, Dictionary<string, PreferenceValue> into)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("no \"values\" object");
            }
            foreach (var entry in values.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.Number when entry.Value.TryGetInt32(out int number):
                        into[entry.Name] = new PreferenceValue(number, null);
                        break;
                    case JsonValueKind.String:
                        into[entry.Name] = new PreferenceValue(0, entry.Value.GetString()!);
                        break;
                    default:
                        throw new InvalidDataException($"the value of \"{entry.Name}\" is neither a 32-bit integer nor a text");
                }
            }
        }
    }
}
