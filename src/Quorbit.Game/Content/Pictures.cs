using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>
/// Pictures drawn in code: the aim dot, the meter icon, a rounded panel, the faces for the speech bubble,
/// the steering hint, a padlock, and a sheet of 16 icons for "&lt;sprite=N&gt;" tags: 15 remark emblems and the points
/// icon (number 15). Level files name the speech-bubble pictures ("Coach", "Rival").
/// </summary>
public sealed class Pictures
{
    private const int IconSize = 64;

    /// <summary>The icon of points (a gold medal with a star), as "&lt;sprite=15&gt;" draws it.</summary>
    public const int PointsIcon = 15;
    private readonly Dictionary<string, Sprite> _named = new(StringComparer.Ordinal);

    public Pictures()
    {
        Dot = Sprite.Whole(Circle("Dot", 32, Color4.White, 0f));
        Glow = Sprite.Whole(SoftGlow("Glow", 64));
        Meter = Sprite.Whole(Bolt("Quorbit Icon"));
        Hand = Sprite.Whole(HandIcon("Tutorial Hand"));
        Panel = Sprite.Whole(RoundedBox("Panel", 32, 32, 10));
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

    public Sprite Panel { get; }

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

    private static Texture RoundedBox(string name, int w, int h, int radius)
    {
        var t = new Texture(name, w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            t.SetPixel(x, y, Color4.White.WithAlpha(Math.Clamp(radius - d, 0f, 1f)));
        }
        t.Apply();
        return t;
    }

    /// <summary>A lightning bolt in a ring: the quorbit meter's icon (white, tinted by the game).</summary>
    private static Texture Bolt(string name)
    {
        var t = Circle(name, IconSize, Color4.White, 5f);
        Span<(float X, float Y)> bolt = [(36, 6), (18, 36), (31, 36), (26, 58), (46, 26), (33, 26)];
        for (int y = 0; y < IconSize; y++)
        for (int x = 0; x < IconSize; x++)
        {
            if (Inside(bolt, x + 0.5f, y + 0.5f)) t.SetPixel(x, y, Color4.White);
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

    private static Texture Face(string name, Color4 skin, Color4 shirt, Color4 hair)
    {
        var t = new Texture(name, IconSize, IconSize);
        for (int y = 0; y < IconSize; y++)
        for (int x = 0; x < IconSize; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            Color4 c = Color4.Clear;
            if ((fx - 32) * (fx - 32) / 900f + (fy - 70) * (fy - 70) / 500f <= 1f) c = shirt;
            float head = (fx - 32) * (fx - 32) + (fy - 28) * (fy - 28);
            if (head <= 16 * 16) c = skin;
            if (head <= 17 * 17 && fy < 20) c = hair;
            if ((fx - 26) * (fx - 26) + (fy - 27) * (fy - 27) <= 4 || (fx - 38) * (fx - 38) + (fy - 27) * (fy - 27) <= 4) c = Color4.Black;
            if (fy > 34 && fy < 37 && fx > 26 && fx < 38) c = new Color4(0.5f, 0.15f, 0.15f);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Fifteen small emblems (stars, hearts and rings in five colours), then the points medal.</summary>
    private static List<Sprite> RemarkSheet()
    {
        Color4[] colours = [new(1f, 0.85f, 0.28f), new(1f, 0.4f, 0.35f), new(0.4f, 0.8f, 1f), new(0.5f, 1f, 0.5f), new(0.9f, 0.55f, 1f)];
        var sheet = new Texture("Remark Icons", IconSize * 5, IconSize * 4);
        var sprites = new List<Sprite>();
        for (int i = 0; i < 15; i++)
        {
            int shape = i % 3, ox = (i % 5) * IconSize, oy = (i / 5) * IconSize;
            var colour = colours[(i + i / 5) % colours.Length];
            for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float u = (x + 0.5f) / IconSize * 2f - 1f, v = (y + 0.5f) / IconSize * 2f - 1f;
                bool on = shape switch
                {
                    0 => Star(u, v),
                    1 => Heart(u, v),
                    _ => u * u + v * v < 0.8f && u * u + v * v > 0.35f,
                };
                sheet.SetPixel(ox + x, oy + y, on ? colour : Color4.Clear);
            }
            sprites.Add(new Sprite("Remark " + i, sheet, ox, oy, IconSize, IconSize));
        }
        PointsMedal(sheet, 0, 3 * IconSize);
        sprites.Add(new Sprite("Points", sheet, 0, 3 * IconSize, IconSize, IconSize));
        sheet.Apply();
        return sprites;
    }

    /// <summary>A gold medal with a darker rim and a white star: what points look like next to a number.</summary>
    private static void PointsMedal(Texture sheet, int ox, int oy)
    {
        var gold = new Color4(1f, 0.80f, 0.20f);
        var rim = new Color4(0.85f, 0.55f, 0.08f);
        for (int y = 0; y < IconSize; y++)
        for (int x = 0; x < IconSize; x++)
        {
            float u = (x + 0.5f) / IconSize * 2f - 1f, v = (y + 0.5f) / IconSize * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            float edge = Math.Clamp((0.96f - r) * IconSize * 0.5f, 0f, 1f);
            var c = r > 0.8f ? rim : gold;
            if (Star(u * 1.55f, v * 1.55f)) c = Color4.White;
            sheet.SetPixel(ox + x, oy + y, c.WithAlpha(edge));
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

    private static bool Star(float u, float v)
    {
        float a = MathF.Atan2(v, u), r = MathF.Sqrt(u * u + v * v);
        float edge = 0.45f + 0.4f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a + MathF.PI / 2f)), 3f);
        return r < edge;
    }

    private static bool Heart(float u, float v)
    {
        float x = u * 1.2f, y = -v * 1.2f + 0.3f;
        float k = x * x + y * y - 0.6f;
        return k * k * k - x * x * y * y * y < 0f;
    }

    private static bool Inside(ReadOnlySpan<(float X, float Y)> polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
