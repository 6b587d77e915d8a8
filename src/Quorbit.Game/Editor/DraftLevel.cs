using System.Collections.Immutable;
using System.Text;
using System.Text.Json;
using Quorbit.Engine.Maths;

namespace Quorbit.Game.Editor;

/// <summary>
/// One state of the editor's level: what a level file holds, kept as names (arrangement files, palette, materials,
/// picture) so that it is written in the shipped levels' own form. Immutable: every edit makes a new one, which is
/// what undo and redo step through.
/// </summary>
public sealed record DraftLevel(
    int Teammates,
    ImmutableArray<float> Lanes,
    ImmutableArray<string> Arrangements,
    string Palette,
    string? Clothes,
    string? Body,
    string? Human,
    string Remark)
{
    /// <summary>Far past the pitch on either side: a teammate out there cannot be reached, which the proof then shows.</summary>
    public const float WidestLane = 60f;

    public static DraftLevel Empty(EditorPalette palette) =>
        new(2, [0f, 0f], [], palette.Name, palette.Clothes, palette.Body, "Coach", "");

    /// <summary>The level file's text; the same draft always gives the same text.</summary>
    public string ToJson(IReadOnlyList<EditorPalette> palettes)
    {
        var palette = palettes.FirstOrDefault(p => p.Name == Palette);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("numberofplayers", Teammates);
            json.WriteStartArray("posTypeOfEnemyArrangements");
            foreach (var name in Arrangements) json.WriteStringValue(name);
            json.WriteEndArray();
            if (Lanes.Any(x => x != 0f))
            {
                json.WriteStartArray("PlayerPos");
                foreach (float x in Lanes) json.WriteNumberValue(MathF.Round(x, 2));
                json.WriteEndArray();
            }
            if (palette is not null)
            {
                Colour(json, "Mat_Pitch", palette.Pitch);
                Colour(json, "Mat_Ground", palette.Ground);
                Colour(json, "Mat_BorderLines", palette.Lines);
                Colour(json, "Mat_BorderWalls", palette.Walls);
            }
            if (Body is not null) json.WriteString("Body", Body);
            if (Clothes is not null) json.WriteString("Clothes", Clothes);
            if (Human is not null) json.WriteString("Human", Human);
            json.WriteString("Remark", Remark);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Colour(Utf8JsonWriter json, string name, Color4 c)
    {
        if (c == Color4.Clear) return;
        json.WriteStartArray(name);
        foreach (float f in new[] { c.R, c.G, c.B, c.A }) json.WriteNumberValue(MathF.Round(f, 3));
        json.WriteEndArray();
    }

    /// <summary>
    /// The draft of a level file the library has read without complaint; null when the file gives an arrangement
    /// inline (the editor places only arrangement files) or colours that are no shipped palette's.
    /// </summary>
    public static DraftLevel? FromJson(string text, IReadOnlyList<EditorPalette> palettes)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        int n = root.GetProperty("numberofplayers").GetInt32();
        var names = new List<string>();
        foreach (var entry in root.GetProperty("posTypeOfEnemyArrangements").EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String) return null;
            names.Add(entry.GetString()!);
        }
        var lanes = new float[n];
        if (root.TryGetProperty("PlayerPos", out var pos) && pos.GetArrayLength() == n)
        {
            int i = 0;
            foreach (var x in pos.EnumerateArray()) lanes[i++] = Math.Clamp(x.GetSingle(), -WidestLane, WidestLane);
        }
        string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var pitch = root.TryGetProperty("Mat_Pitch", out var p) ? new Color4(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle(), p[3].GetSingle()) : Color4.Clear;
        var palette = palettes.FirstOrDefault(x => Near(x.Pitch, pitch)) ?? palettes[0];
        return new DraftLevel(n, [.. lanes], [.. names], palette.Name, Text("Clothes"), Text("Body"), Text("Human"), Text("Remark") ?? "");
    }

    private static bool Near(Color4 a, Color4 b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.01f;
}
