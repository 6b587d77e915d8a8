using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Canvas;

/// <summary>
/// A rounded rectangle in window pixels with an anti-aliased rim: a solid fan inside an outline half a pixel in
/// from the true edge, and a ring out to half a pixel beyond it that fades to nothing. The canvas is drawn at one
/// sample a pixel, so the shape smooths its own edges; the whole shape lies inside its rectangle, never cut by it.
/// </summary>
internal static class RoundedShape
{
    private const int MaxCornerSegments = 24;
    private const float Feather = 0.5f;

    /// <summary>
    /// Draws <paramref name="screen"/> with corners of <paramref name="radius"/> (clamped to half the shorter side)
    /// in <paramref name="colour"/>, the texture's part <paramref name="uv"/> (u0, v0, u1, v1) spread over the rectangle.
    /// </summary>
    public static void Draw(Rectangle screen, float radius, Color colour, Texture2D texture, Vector4 uv)
    {
        if (screen.Width <= 0f || screen.Height <= 0f) return;
        // A sliver narrower than a pixel (a bar's fill just starting) still gets its rim; its radius is then its half-width.
        float r = MathF.Min(MathF.Max(radius, Feather), MathF.Min(screen.Width, screen.Height) * 0.5f);
        int segments = Math.Clamp((int)MathF.Ceiling(r / 2.5f), 2, MaxCornerSegments);
        var centre = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f);
        var clear = colour with { A = 0 };

        // raylib starts a draw with its default texture whenever the kind of primitive changes, so the texture follows Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Span<Vector2> corners =
        [
            new(screen.X + screen.Width - r, screen.Y + screen.Height - r),
            new(screen.X + r, screen.Y + screen.Height - r),
            new(screen.X + r, screen.Y + r),
            new(screen.X + screen.Width - r, screen.Y + r),
        ];
        Vector2 firstDirection = Vector2.UnitX;
        Vector2 previousDirection = default, previousCorner = default;
        bool started = false;
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= segments; i++)
            {
                float a = (k + i / (float)segments) * MathF.PI * 0.5f;
                var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (started) Slice(previousCorner, previousDirection, corners[k], direction);
                else firstDirection = direction;
                (previousCorner, previousDirection, started) = (corners[k], direction, true);
            }
        }
        Slice(previousCorner, previousDirection, corners[0], firstDirection);
        Rlgl.End();
        Rlgl.SetTexture(0);

        // One slice of the shape between two outline directions: a fan triangle to the centre and the fading rim.
        void Slice(Vector2 cornerA, Vector2 dirA, Vector2 cornerB, Vector2 dirB)
        {
            var innerA = cornerA + dirA * (r - Feather);
            var innerB = cornerB + dirB * (r - Feather);
            var outerA = cornerA + dirA * (r + Feather);
            var outerB = cornerB + dirB * (r + Feather);
            Vertex(centre, colour);
            Vertex(innerB, colour);
            Vertex(innerA, colour);
            Vertex(innerA, colour);
            Vertex(innerB, colour);
            Vertex(outerB, clear);
            Vertex(innerA, colour);
            Vertex(outerB, clear);
            Vertex(outerA, clear);
        }

        void Vertex(Vector2 p, Color c)
        {
            float fx = Math.Clamp((p.X - screen.X) / screen.Width, 0f, 1f), fy = Math.Clamp((p.Y - screen.Y) / screen.Height, 0f, 1f);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
