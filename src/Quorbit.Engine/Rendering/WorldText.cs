using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// Rich text in the world (size, colour and sprite tags), centred on its node. It faces the camera, or,
/// with <see cref="FaceCamera"/> off, lies in the node's x–y plane (a marker on the pitch is turned 90° about x).
/// </summary>
public sealed class WorldText : Renderer
{
    /// <summary>Rough width of a character as a share of the line height, for culling only; the renderer measures with its font.</summary>
    private const float AverageGlyphWidth = 0.55f;

    public string Text { get; set; } = "";

    /// <summary>Line height in local units before the node's scale.</summary>
    public float FontSize { get; set; } = 1f;

    public Color4 Color { get; set; } = Color4.White;

    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;

    public bool FaceCamera { get; set; } = true;

    /// <summary>A rim round the letters, so that the text reads over any part of the world; clear draws none.</summary>
    public Color4 Outline { get; set; } = Color4.Clear;

    /// <summary>Drawn over the world instead of into it: no line on the pitch or figure passing in front cuts it.</summary>
    public bool OnTop { get; set; }

    /// <summary>The pictures that "&lt;sprite=N&gt;" tags refer to, by number.</summary>
    public IReadOnlyList<Sprite>? SpriteSet { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var (columns, lines) = Measure(Text);
            var half = new Vector3(columns * AverageGlyphWidth * FontSize * 0.5f, lines * FontSize * 0.5f, 0f);
            if (!FaceCamera) return Bounds.Transform(Vector3.Zero, half, Node.WorldMatrix);
            Vector3 s = Vector3.Abs(Node.LossyScale);
            float r = new Vector2(half.X * s.X, half.Y * s.Y).Length();
            return new Bounds(Node.Position, new Vector3(r));
        }
    }

    /// <summary>The longest line in characters and the number of lines, tags skipped and a sprite counted as two characters.</summary>
    internal static (int Columns, int Lines) Measure(string text)
    {
        int lines = 1, columns = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines++;
                columns = 0;
                continue;
            }
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    if (string.CompareOrdinal(text, i + 1, "sprite", 0, 6) == 0) columns += 2;
                    i = end;
                    widest = Math.Max(widest, columns);
                    continue;
                }
            }
            columns++;
            widest = Math.Max(widest, columns);
        }
        return (widest, lines);
    }
}
