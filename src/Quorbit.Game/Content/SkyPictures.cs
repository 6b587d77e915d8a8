/*
 * Paints textures pixel by pixel from fixed seeds, so the same season look gives the same picture
 * on each run. Of keeps one instance in the host's services, and making that instance paints the
 * crowd at once, while SkyFor paints a sky on the first request for its name and returns the
 * stored texture afterwards. A sky is built in order: gradient, then clouds over it, then stars
 * blended into the result.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>
/// Pictures of the stadium drawn in code once per run: each season's sky (a gradient from the top down to the
/// horizon, with stars or soft clouds) and the packed crowd painted on the stands' rows.
/// </summary>
public sealed class SkyPictures
{
    private const int SkyWidth = 256;
    private const int SkyHeight = 128;
    private readonly Dictionary<string, Texture> _skies = new(StringComparer.Ordinal);

    public Texture Crowd { get; } = CrowdPicture();

    public static SkyPictures Of(GameHost host)
    {
        if (host.Services.TryGet(out SkyPictures existing)) return existing;
        var made = new SkyPictures();
        host.Services.Set(made);
        return made;
    }

    public Texture SkyFor(SeasonLook look)
    {
        // The name alone is the key: two looks with one name share the first one's picture, and a
        // look whose colours change later keeps its old sky.
        if (!_skies.TryGetValue(look.Name, out var sky)) _skies[look.Name] = sky = SkyPicture(look);
        return sky;
    }

    private static Texture SkyPicture(SeasonLook look)
    {
        var t = new Texture("Sky " + look.Name, SkyWidth, SkyHeight);
        uint seed = 12345u;
        for (int y = 0; y < SkyHeight; y++)
        {
            // Row 0 is the top of the picture; the horizon band sits in the lower part.
            float h = y / (float)(SkyHeight - 1);
            // The match's camera looks down, so only the rows just above the horizon show: the colour changes there.
            float toHorizon = MathF.Pow(Math.Clamp((h - 0.35f) / (SkyBuilder.HorizonRow - 0.35f), 0f, 1f), 2.5f);
            for (int x = 0; x < SkyWidth; x++)
            {
                // Halfway between h = 0.35 and the horizon row the power curve gives 0.5^2.5,
                // about 0.18, so most of the change falls close to the horizon.
                var c = Mix(look.SkyTop, look.SkyHorizon, toHorizon);
                if (look.Clouds > 0f)
                {
                    float n = Cloud(x / (float)SkyWidth, h);
                    float band = MathF.Max(0f, 1f - MathF.Abs(h - 0.38f) / 0.28f);
                    // Clouds need noise above 0.52 and are full from about 0.85; n = 0.7 gives
                    // 0.54. The band factor is 1 at h = 0.38 and reaches 0 at h = 0.10 and h =
                    // 0.66.
                    float cover = Math.Clamp((n - 0.52f) * 3f, 0f, 1f) * band * look.Clouds;
                    c = Mix(c, look.CloudColour ?? Mix(look.SkyHorizon, Color4.White, 0.6f), cover * 0.7f);
                }
                t.SetPixel(x, y, c);
            }
        }
        if (look.Stars > 0f)
        {
            for (int i = 0; i < 160; i++)
            {
                seed = seed * 1664525u + 1013904223u;
                int x = (int)(seed >> 8) % SkyWidth;
                seed = seed * 1664525u + 1013904223u;
                // 128 * 55 / 100 is 70 in whole numbers, so stars fall on rows 0 to 69.
                int y = (int)((seed >> 8) % (SkyHeight * 55 / 100));
                float b = 0.45f + 0.55f * ((seed >> 4) & 255) / 255f;
                t.SetPixel(x, y, Mix(t.GetPixel(x, y), Color4.White, b * look.Stars));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Soft value noise in two octaves, wrapping sideways so the picture tiles.</summary>
    private static float Cloud(float u, float v) => 0.65f * Noise(u * 6f, v * 5f, 6) + 0.35f * Noise(u * 14f, v * 11f, 14);

    /// <summary>
    /// Blends the hashed values at the four corners of a cell. wrap must equal the factor u was
    /// multiplied by: at x = 5.5 with wrap 6 the right-hand corners come from column 0, which is
    /// what joins the picture's two sides.
    /// </summary>
    private static float Noise(float x, float y, int wrap)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi % wrap, yi), b = Hash((xi + 1) % wrap, yi), c = Hash(xi % wrap, yi + 1), d = Hash((xi + 1) % wrap, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Two rows of seated spectators: shirts of many colours under round heads of several skin tones.</summary>
    private static Texture CrowdPicture()
    {
        const int w = 256, h = 32;
        Color4[] shirts = [new(0.16f, 0.45f, 0.86f), new(0.95f, 0.95f, 0.97f), new(0.98f, 0.78f, 0.2f), new(0.85f, 0.25f, 0.25f), new(0.2f, 0.65f, 0.4f), new(0.55f, 0.3f, 0.7f)];
        Color4[] skins = [new(0.96f, 0.8f, 0.66f), new(0.86f, 0.64f, 0.46f), new(0.7f, 0.48f, 0.32f), new(0.45f, 0.29f, 0.2f)];
        var seat = new Color4(0.2f, 0.22f, 0.28f);
        var t = new Texture("Crowd", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, seat);
            }
        uint seed = 777u;
        for (int row = 0; row < 2; row++)
        {
            int baseY = row * 16;
            for (int i = 0; i < 32; i++)
            {
                seed = seed * 1664525u + 1013904223u;
                int cx = i * 8 + 4 + (row * 4) - 2;
                var shirt = shirts[(seed >> 10) % (uint)shirts.Length];
                var skin = skins[(seed >> 20) % (uint)skins.Length];
                for (int y = 0; y < 16; y++)
                    for (int x = -4; x < 4; x++)
                    {
                        // A figure at the edge continues on the other side: cx = 2 with x = -4
                        // gives -2, which becomes 254.
                        int px = ((cx + x) % w + w) % w, py = baseY + y;
                        float dx = x + 0.5f, dyHead = y - 4.5f, dyBody = y - 12f;
                        // The head is tested first so that it wins over the shirt. Both shapes
                        // miss the outermost columns, where dx is 3.5 either way, which leaves
                        // seat colour between neighbours.
                        if (dx * dx + dyHead * dyHead < 7.5f) t.SetPixel(px, py, skin);
                        else if (y > 7 && dx * dx / 12f + dyBody * dyBody / 20f < 1f) t.SetPixel(px, py, shirt);
                    }
            }
        }
        t.Apply();
        return t;
    }

    private static Color4 Mix(Color4 a, Color4 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
