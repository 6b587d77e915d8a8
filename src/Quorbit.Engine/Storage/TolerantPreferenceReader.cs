using System.Text.Json;

namespace Quorbit.Engine.Storage;

/// <summary>
/// Reads the entries of a preference file that is not valid JSON as a whole: one "NaN" or one value nested past the
/// JSON reader's depth makes the reader give up on the file, although every other entry is whole. This walks the
/// file's outline itself (strings, brackets and commas, at any depth, without recursion), and hands each value
/// alone to the JSON reader, so that one bad value costs only its key. Entries after a point where the file's
/// outline itself breaks (the file ends inside a string or a value) cannot be told apart and are not read.
/// </summary>
internal static class TolerantPreferenceReader
{
    /// <summary>The deepest value the store accepts, as the JSON reader's default; deeper ones are dropped, never read.</summary>
    public const int DeepestValue = 64;

    /// <summary>
    /// Adds every entry of the "values" object it can read to <paramref name="add"/> and every one it cannot to
    /// <paramref name="dropped"/>; false when the bytes hold no "values" object at all.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> json, Action<string, JsonElement> add, List<(string Key, string Reason)> dropped)
    {
        int pos = 0;
        SkipSpace(json, ref pos);
        if (pos >= json.Length || json[pos] != (byte)'{') return false;
        pos++;
        bool found = false;
        while (true)
        {
            SkipSpace(json, ref pos);
            if (pos >= json.Length || json[pos] == (byte)'}') return found;
            if (json[pos] == (byte)',')
            {
                pos++;
                continue;
            }
            if (!ReadKey(json, ref pos, out string? key) || !Colon(json, ref pos)) return found;
            if (key == "values" && pos < json.Length && json[pos] == (byte)'{')
            {
                found = true;
                pos++;
                if (!ReadValues(json, ref pos, add, dropped)) return true;
                continue;
            }
            if (!SkipValue(json, ref pos, out _)) return found;
        }
    }

    /// <summary>The entries of the "values" object; false when the file ends before the object does.</summary>
    private static bool ReadValues(ReadOnlySpan<byte> json, ref int pos, Action<string, JsonElement> add, List<(string Key, string Reason)> dropped)
    {
        int index = 0;
        while (true)
        {
            SkipSpace(json, ref pos);
            if (pos >= json.Length) return false;
            if (json[pos] == (byte)'}')
            {
                pos++;
                return true;
            }
            if (json[pos] == (byte)',')
            {
                pos++;
                continue;
            }
            index++;
            if (!ReadKey(json, ref pos, out string? key)) return false;
            string name = key ?? $"(key number {index})";
            if (!Colon(json, ref pos))
            {
                dropped.Add((name, "the key has no value"));
                if (!SkipValue(json, ref pos, out _)) return false;
                continue;
            }
            int start = pos;
            if (!SkipValue(json, ref pos, out int depth))
            {
                dropped.Add((name, "the file ends inside its value"));
                return false;
            }
            var raw = json[start..pos].TrimEnd(" \t\r\n"u8);
            if (key is null)
            {
                dropped.Add((name, "the key is not valid text"));
                continue;
            }
            if (depth > DeepestValue)
            {
                dropped.Add((name, $"the value is nested {depth} deep, more than {DeepestValue}"));
                continue;
            }
            try
            {
                using var value = JsonDocument.Parse(raw.ToArray());
                add(name, value.RootElement);
            }
            catch (JsonException)
            {
                dropped.Add((name, $"{Shorten(raw)} is not a JSON value"));
            }
        }
    }

    /// <summary>A quoted key, decoded; null when its escapes make no text (half a surrogate pair). False when the file ends inside it.</summary>
    private static bool ReadKey(ReadOnlySpan<byte> json, ref int pos, out string? key)
    {
        key = null;
        int start = pos;
        if (pos >= json.Length || json[pos] != (byte)'"')
        {
            // Not a key: the entry up to the next comma is passed over.
            return SkipValue(json, ref pos, out _) && pos > start;
        }
        if (!SkipString(json, ref pos)) return false;
        try
        {
            using var doc = JsonDocument.Parse(json[start..pos].ToArray());
            key = doc.RootElement.GetString();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            key = null;
        }
        return true;
    }

    private static bool Colon(ReadOnlySpan<byte> json, ref int pos)
    {
        SkipSpace(json, ref pos);
        if (pos >= json.Length || json[pos] != (byte)':') return false;
        pos++;
        SkipSpace(json, ref pos);
        return true;
    }

    /// <summary>
    /// Moves past one value: up to the comma or closing bracket that ends it at its own level. False when the file
    /// ends first. <paramref name="deepest"/> is how deep its brackets go.
    /// </summary>
    private static bool SkipValue(ReadOnlySpan<byte> json, ref int pos, out int deepest)
    {
        int depth = 0;
        deepest = 0;
        while (pos < json.Length)
        {
            byte c = json[pos];
            switch (c)
            {
                case (byte)'"':
                    if (!SkipString(json, ref pos)) return false;
                    continue;
                case (byte)'{' or (byte)'[':
                    deepest = Math.Max(deepest, ++depth);
                    break;
                case (byte)'}' or (byte)']':
                    if (depth == 0) return true;
                    depth--;
                    break;
                case (byte)',' when depth == 0:
                    return true;
            }
            pos++;
        }
        return false;
    }

    private static bool SkipString(ReadOnlySpan<byte> json, ref int pos)
    {
        pos++;
        while (pos < json.Length)
        {
            byte c = json[pos++];
            if (c == (byte)'\\') pos++;
            else if (c == (byte)'"') return true;
        }
        return false;
    }

    private static void SkipSpace(ReadOnlySpan<byte> json, ref int pos)
    {
        while (pos < json.Length && json[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') pos++;
    }

    private static string Shorten(ReadOnlySpan<byte> raw)
    {
        string text = System.Text.Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, 160)]);
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
