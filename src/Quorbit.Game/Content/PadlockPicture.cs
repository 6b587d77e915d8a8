using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>A padlock drawn in code, white so that the interface tints it: the mark of a level that cannot be chosen yet.</summary>
public static class PadlockPicture
{
    private const int Size = 64;

    // Never changed once drawn, so the hosts of a process share it.
    private static readonly Lazy<Sprite> Shared = new(() => Sprite.Whole(Draw()));

    public static Sprite Sprite => Shared.Value;

    private static Texture Draw()
    {
        var t = new Texture("Padlock", Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                t.SetPixel(x, y, Color4.White.WithAlpha(Coverage(fx, fy)));
            }
        t.Apply();
        return t;
    }

    /// <summary>How much of the pixel at (x, y), rows from the top, the lock covers: a shackle arch over a rounded body with a keyhole.</summary>
    private static float Coverage(float x, float y)
    {
        const float cx = 32f, archY = 27f, outer = 16f, inner = 9.5f;
        const float bodyLeft = 10f, bodyRight = 54f, bodyTop = 27f, bodyBottom = 60f, corner = 6f;

        // The shackle: the top half of a ring, with straight legs down into the body.
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - archY) * (y - archY));
        float ring = MathF.Min(Math.Clamp(outer - d, 0f, 1f), Math.Clamp(d - inner, 0f, 1f));
        if (y > archY)
        {
            float side = MathF.Abs(x - cx);
            ring = MathF.Min(Math.Clamp(outer - side, 0f, 1f), Math.Clamp(side - inner, 0f, 1f));
        }

        float qx = Math.Clamp(x, bodyLeft + corner, bodyRight - corner), qy = Math.Clamp(y, bodyTop + corner, bodyBottom - corner);
        float body = Math.Clamp(corner - MathF.Sqrt((x - qx) * (x - qx) + (y - qy) * (y - qy)), 0f, 1f);

        // The keyhole: a round hole and a slot below it.
        float hole = MathF.Sqrt((x - cx) * (x - cx) + (y - 40f) * (y - 40f));
        bool keyhole = hole < 4.5f || (MathF.Abs(x - cx) < 2f && y > 40f && y < 51f);
        if (keyhole) body = 0f;

        return MathF.Max(ring, body);
    }
}
