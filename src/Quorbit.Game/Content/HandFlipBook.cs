using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>
/// The frames of the tutorial hand, drawn in code as soft-edged shapes: a white pointing hand with a dark outline
/// (readable on every pitch), its index finger pressing down and lifting, and a ripple running out from where the
/// fingertip touches. All frames lie side by side on one texture.
/// </summary>
public static class HandFlipBook
{
    public const int FrameCount = 8;
    public const int FrameSize = 96;

    private static readonly Color4 Skin = new(1f, 1f, 1f, 1f);
    private static readonly Color4 Shade = new(0.84f, 0.86f, 0.9f, 1f);
    private static readonly Color4 Outline = new(0.08f, 0.1f, 0.16f, 1f);
    private static readonly Color4 Sleeve = new(0.16f, 0.45f, 0.86f, 1f);
    private static readonly Color4 Nail = new(1f, 0.86f, 0.86f, 1f);

    // Where the sleeve's cuff begins, down the hand from the fingertip.
    private const float CuffTop = 1.26f;

    // How far the hand is pressed in each frame (0 up, 1 fully down), and how far the ripple has run (below 0: none).
    private static readonly float[] Press = [0f, 0.35f, 0.8f, 1f, 0.9f, 0.55f, 0.25f, 0f];
    private static readonly float[] Ripple = [-1f, -1f, -1f, 0f, 0.3f, 0.55f, 0.8f, 1f];

    public static Sprite[] Draw(string name)
    {
        var texture = new Texture(name, FrameSize * FrameCount, FrameSize);
        var frames = new Sprite[FrameCount];
        for (int f = 0; f < FrameCount; f++)
        {
            DrawFrame(texture, f * FrameSize, Press[f], Ripple[f]);
            frames[f] = new Sprite($"{name} {f}", texture, f * FrameSize, 0, FrameSize, FrameSize);
        }
        texture.Apply();
        return frames;
    }

    private static void DrawFrame(Texture texture, int left, float press, float ripple)
    {
        float px = 2f / FrameSize;
        // Pressing moves the hand down and shrinks it a little, as if it went away from the eye.
        float dy = 0.1f * press;
        float k = 1f - 0.06f * press;
        for (int y = 0; y < FrameSize; y++)
            for (int x = 0; x < FrameSize; x++)
            {
                float u = (x + 0.5f) / FrameSize * 2f - 1f, v = (y + 0.5f) / FrameSize * 2f - 1f;
                var c = Color4.Clear;
                if (ripple >= 0f)
                {
                    float r = 0.08f + 0.42f * ripple;
                    float ring = MathF.Abs(Length(u, v + 0.62f) - r) - 0.035f;
                    c = Pictures.Over(c, new Color4(1f, 1f, 1f, 0.85f * (1f - ripple)), Pictures.Cover(ring, px));
                }
                // The hand's own frame: 0 at the fingertip's touch point, scaled about it.
                float hu = u / k, hv = (v + 0.62f - dy) / k;
                float hand = Hand(hu, hv);
                c = Pictures.Over(c, Outline, Pictures.Cover(hand - 0.045f, px));
                float light = Math.Clamp(0.5f + 0.6f * (hu + 0.1f), 0f, 1f);
                c = Pictures.Over(c, Pictures.Mix(Skin, Shade, light * 0.6f), Pictures.Cover(MathF.Max(hand, hv - CuffTop), px));
                c = Pictures.Over(c, Sleeve, Pictures.Cover(MathF.Max(hand, CuffTop - hv), px));
                c = Pictures.Over(c, Nail, Pictures.Cover(Pictures.Ellipse(hu, hv - 0.09f, 0.065f, 0.05f), px));
                // Knuckle creases of the curled fingers.
                for (int i = 0; i < 3; i++)
                {
                    float crease = MathF.Abs(Pictures.Ellipse(hu - 0.25f - 0.17f * i, hv - 0.78f - 0.06f * i, 0.1f, 0.1f)) - 0.008f;
                    c = Pictures.Over(c, Outline, Pictures.Cover(MathF.Max(crease, 0.74f + 0.06f * i - hv), px) * 0.8f);
                }
                texture.SetPixel(left + x, y, c);
            }
    }

    /// <summary>The distance outside the hand's silhouette (negative inside), with the fingertip at the origin, y down.</summary>
    private static float Hand(float u, float v)
    {
        float finger = Capsule(u, v, 0f, 0.06f, 0f, 0.78f, 0.12f);
        float palm = Box(u - 0.22f, v - 1.0f, 0.3f, 0.26f, 0.14f);
        float thumb = Capsule(u, v, -0.1f, 1.0f, -0.34f, 0.74f, 0.1f);
        float curled = MathF.Min(Pictures.Ellipse(u - 0.25f, v - 0.78f, 0.11f, 0.12f),
            MathF.Min(Pictures.Ellipse(u - 0.42f, v - 0.84f, 0.11f, 0.12f), Pictures.Ellipse(u - 0.58f, v - 0.9f, 0.1f, 0.11f)));
        float wrist = Box(u - 0.24f, v - 1.36f, 0.26f, 0.2f, 0.06f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(MathF.Min(thumb, curled), wrist));
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Box(float x, float y, float hx, float hy, float round) =>
        Length(MathF.Max(MathF.Abs(x) - hx + round, 0f), MathF.Max(MathF.Abs(y) - hy + round, 0f)) - round
        + MathF.Min(MathF.Max(MathF.Abs(x) - hx + round, MathF.Abs(y) - hy + round), 0f);

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Length(px - dx * h, py - dy * h) - radius;
    }
}
