using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>
/// Pictures drawn in code: the aim dot, the meter icon, the faces for the speech bubble,
/// the steering hint, a padlock, and a sheet of 16 icons for "&lt;sprite=N&gt;" tags: 15 remark emblems and the points
/// icon (number 15). Level files name the speech-bubble pictures ("Coach", "Rival").
/// </summary>
public sealed class Pictures
{
    /// <summary>The run's pictures.</summary>
    public static Pictures Of(GameHost host) => host.Services.Get<Pictures>();

    private const int IconSize = 64;

    /// <summary>The icon of points (a violet medal with a star), as "&lt;sprite=15&gt;" draws it.</summary>
    public const int PointsIcon = 15;

    /// <summary>The colour of points, on their medal and in the numbers beside it.</summary>
    public static readonly Color4 PointsColour = new(0.62f, 0.48f, 1f);
    private readonly Dictionary<string, Sprite> _named = new(StringComparer.Ordinal);

    public Pictures()
    {
        Dot = Sprite.Whole(Circle("Dot", 32, Color4.White, 0f));
        Glow = Sprite.Whole(SoftGlow("Glow", 64));
        Meter = Sprite.Whole(Bolt("Quorbit Icon"));
        Hand = Sprite.Whole(HandIcon("Tutorial Hand"));
        HandFrames = HandFlipBook.Draw("Tutorial Hand Frames");
        Padlock = Sprite.Whole(PadlockIcon("Padlock"));
        Remarks = RemarkSheet();
        _named["Coach"] = Sprite.Whole(Face("Coach", new Color4(0.93f, 0.74f, 0.58f), new Color4(0.16f, 0.45f, 0.86f), new Color4(0.35f, 0.22f, 0.12f)));
        _named["Rival"] = Sprite.Whole(Face("Rival", new Color4(0.8f, 0.6f, 0.45f), new Color4(0.9f, 0.45f, 0.12f), new Color4(0.1f, 0.1f, 0.1f)));
    }

    public Sprite Dot { get; }

    /// <summary>A white light fading smoothly from the centre to nothing at the edge: flashes and glares.</summary>
    public Sprite Glow { get; }

    public Sprite Meter { get; }

    public Sprite Hand { get; }

    /// <summary>The steering hint as a flip-book: a pointing hand presses the stick, a ripple spreads from the fingertip, and the hand lifts.</summary>
    public Sprite[] HandFrames { get; }

    /// <summary>A closed padlock, white, tinted by the game.</summary>
    public Sprite Padlock { get; }

    /// <summary>The icons a "&lt;sprite=N&gt;" tag picks from: 15 remark emblems, then the points icon.</summary>
    public IReadOnlyList<Sprite> Remarks { get; }

    public IEnumerable<string> PictureNames => _named.Keys;

    public Sprite? Named(string name) => _named.GetValueOrDefault(name);

    private static Texture Circle(string name, int size, Color4 colour, float ring)
    {
        var t = new Texture(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - d, 0f, 1f);
                if (ring > 0f && d < r - ring) a *= 0.25f;
                t.SetPixel(x, y, colour.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    private static Texture SoftGlow(string name, int size)
    {
        var t = new Texture(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, Color4.White.WithAlpha(a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A lightning bolt in a ring: the quorbit meter's icon (white, tinted by the game).</summary>
    private static Texture Bolt(string name)
    {
        var t = Circle(name, IconSize, Color4.White, 5f);
        Span<System.Numerics.Vector2> bolt = [new(36, 6), new(18, 36), new(31, 36), new(26, 58), new(46, 26), new(33, 26)];
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float cover = Cover(IconShapes.Polygon(bolt, new System.Numerics.Vector2(x + 0.5f, y + 0.5f)), 1f);
                if (cover > 0f) t.SetPixel(x, y, Over(t.GetPixel(x, y), Color4.White, cover));
            }
        t.Apply();
        return t;
    }

    private static Texture HandIcon(string name)
    {
        var t = new Texture(name, IconSize, IconSize);
        var skin = new Color4(1f, 1f, 1f, 1f);
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                bool finger = x >= 26 && x <= 36 && y >= 4 && y <= 34;
                bool palm = x >= 16 && x <= 48 && y >= 28 && y <= 56;
                bool tip = (x - 31) * (x - 31) + (y - 5) * (y - 5) <= 30;
                bool arrows = (y >= 10 && y <= 14) && ((x >= 4 && x <= 18) || (x >= 44 && x <= 60));
                t.SetPixel(x, y, finger || palm || tip || arrows ? skin : Color4.Clear);
            }
        t.Apply();
        return t;
    }

    private const int FaceSize = 128;

    /// <summary>
    /// A speech-bubble portrait drawn as soft-edged shapes over one another: shoulders in the kit with a collar,
    /// neck, ears, a shaded head, hair with a fringe, brows, eyes with irises and highlights, a nose, cheeks and a smile.
    /// </summary>
    private static Texture Face(string name, Color4 skin, Color4 shirt, Color4 hair)
    {
        var t = new Texture(name, FaceSize, FaceSize);
        var shade = Scale(skin, 0.8f);
        var dark = new Color4(0.12f, 0.1f, 0.12f);
        for (int y = 0; y < FaceSize; y++)
            for (int x = 0; x < FaceSize; x++)
            {
                // Coordinates from -1 to 1, y down.
                float u = (x + 0.5f) / FaceSize * 2f - 1f, v = (y + 0.5f) / FaceSize * 2f - 1f;
                float px = 2f / FaceSize;
                var c = Color4.Clear;
                c = Over(c, Mix(shirt, Scale(shirt, 0.7f), Math.Clamp((v - 0.55f) * 2f, 0f, 1f)), Cover(Ellipse(u, v - 1.12f, 0.95f, 0.6f), px));
                c = Over(c, Scale(shirt, 0.6f), Cover(MathF.Max(Ellipse(u, v - 0.62f, 0.2f, 0.12f), -(v - 0.6f)), px));
                c = Over(c, shade, Cover(Box(u, v - 0.5f, 0.14f, 0.14f), px));
                c = Over(c, shade, Cover(Ellipse(MathF.Abs(u) - 0.44f, v + 0.04f, 0.09f, 0.13f), px));
                float light = Math.Clamp(0.5f - 0.5f * (u * 0.6f + (v + 0.1f) * 0.8f), 0f, 1f);
                c = Over(c, Mix(shade, skin, 0.45f + 0.55f * light), Cover(Ellipse(u, v + 0.05f, 0.44f, 0.5f), px));
                c = Over(c, new Color4(0.95f, 0.5f, 0.5f, 0.35f), Cover(Ellipse(MathF.Abs(u) - 0.25f, v - 0.12f, 0.09f, 0.06f), px * 3f));
                // Hair: a cap over the top of the head, cut straight across the brow with a side fringe.
                float cap = MathF.Max(Ellipse(u, v + 0.2f, 0.48f, 0.42f), v + 0.28f - 0.12f * MathF.Max(0f, u + 0.1f));
                c = Over(c, Mix(hair, Scale(hair, 1.4f), Math.Clamp(-u * 0.5f - v, 0f, 1f) * 0.4f), Cover(cap, px));
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    float ex = u - 0.17f * side, ey = v + 0.02f;
                    c = Over(c, Color4.White, Cover(Ellipse(ex, ey, 0.1f, 0.085f), px));
                    c = Over(c, new Color4(0.3f, 0.22f, 0.14f), Cover(Ellipse(ex - 0.01f, ey + 0.005f, 0.055f, 0.06f), px));
                    c = Over(c, dark, Cover(Ellipse(ex - 0.01f, ey + 0.005f, 0.028f, 0.032f), px));
                    c = Over(c, Color4.White, Cover(Ellipse(ex + 0.01f, ey - 0.02f, 0.014f, 0.014f), px));
                    float brow = MathF.Abs(v + 0.14f + 0.03f * side * (u - 0.17f * side) * 4f) - 0.018f;
                    c = Over(c, Scale(hair, 0.8f), Cover(MathF.Max(brow, MathF.Abs(u - 0.17f * side) - 0.1f), px));
                }
                c = Over(c, shade, Cover(Ellipse(u, v - 0.14f, 0.05f, 0.07f), px));
                // The smile: a band of an arc below the nose.
                float arc = MathF.Abs(Ellipse(u, v - 0.2f, 0.17f, 0.12f)) - 0.012f;
                c = Over(c, new Color4(0.55f, 0.16f, 0.18f), Cover(MathF.Max(arc, 0.24f - v), px));
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Roughly the distance outside an ellipse (negative inside), good enough for soft edges.</summary>
    internal static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    private static float Box(float x, float y, float hx, float hy) => MathF.Max(MathF.Abs(x) - hx, MathF.Abs(y) - hy);

    internal static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    internal static Color4 Over(Color4 under, Color4 colour, float coverage)
    {
        float a = colour.A * coverage;
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color4.Clear;
        return new Color4(
            (colour.R * a + under.R * under.A * (1f - a)) / outA,
            (colour.G * a + under.G * under.A * (1f - a)) / outA,
            (colour.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    private static Color4 Scale(Color4 c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    internal static Color4 Mix(Color4 a, Color4 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Fifteen small emblems (stars, hearts and rings in five colours, each with a rim, shading and a gloss), then the points medal.</summary>
    private static List<Sprite> RemarkSheet()
    {
        Color4[] colours = [new(1f, 0.8f, 0.2f), new(1f, 0.36f, 0.36f), new(0.3f, 0.72f, 1f), new(0.4f, 0.9f, 0.45f), new(0.78f, 0.48f, 1f)];
        var sheet = new Texture("Remark Icons", IconSize * 5, IconSize * 4);
        var sprites = new List<Sprite>();
        const float px = 2f / IconSize;
        for (int i = 0; i < 15; i++)
        {
            int shape = i % 3, ox = (i % 5) * IconSize, oy = (i / 5) * IconSize;
            var colour = colours[(i + i / 5) % colours.Length];
            for (int y = 0; y < IconSize; y++)
                for (int x = 0; x < IconSize; x++)
                {
                    float u = (x + 0.5f) / IconSize * 2f - 1f, v = (y + 0.5f) / IconSize * 2f - 1f;
                    float d = shape switch
                    {
                        0 => IconShapes.Star(u, v),
                        1 => IconShapes.Heart(u, v),
                        _ => IconShapes.Ring(u, v),
                    };
                    sheet.SetPixel(ox + x, oy + y, IconShapes.Finish(d, u, v, px, colour));
                }
            sprites.Add(new Sprite("Remark " + i, sheet, ox, oy, IconSize, IconSize));
        }
        PointsMedal(sheet, 0, 3 * IconSize);
        sprites.Add(new Sprite("Points", sheet, 0, 3 * IconSize, IconSize, IconSize));
        sheet.Apply();
        return sprites;
    }

    /// <summary>
    /// A violet medal with a darker rim and a white star: what points look like next to a number. Coins are gold
    /// discs, so points keep a hue of their own wherever the two stand side by side.
    /// </summary>
    private static void PointsMedal(Texture sheet, int ox, int oy)
    {
        const float px = 2f / IconSize;
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float u = (x + 0.5f) / IconSize * 2f - 1f, v = (y + 0.5f) / IconSize * 2f - 1f;
                var c = IconShapes.Finish(MathF.Sqrt(u * u + v * v) - 0.96f, u, v, px, PointsColour);
                c = Over(c, Color4.White, Cover(IconShapes.Star(u, v, 0.56f, 0.46f), px));
                sheet.SetPixel(ox + x, oy + y, c);
            }
    }

    private static Texture PadlockIcon(string name)
    {
        var t = new Texture(name, IconSize, IconSize);
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                bool body = fx >= 12 && fx <= 52 && fy >= 28 && fy <= 60;
                float d = MathF.Sqrt((fx - 32) * (fx - 32) + (fy - 26) * (fy - 26));
                bool shackle = fy <= 30 && d >= 11 && d <= 18;
                bool keyhole = MathF.Sqrt((fx - 32) * (fx - 32) + (fy - 41) * (fy - 41)) <= 4.5f || (fx >= 30 && fx <= 34 && fy >= 41 && fy <= 52);
                t.SetPixel(x, y, (body && !keyhole) || shackle ? Color4.White : Color4.Clear);
            }
        t.Apply();
        return t;
    }
}
