using System.Numerics;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The primitive meshes, centred on the origin: a unit box; a sphere of diameter 1; a capsule and a
/// cylinder of diameter 1 and height 2 along y; a cone of diameter 1 and height 1 with its base at
/// y = −0.5; a 10 × 10 plane facing up; a flat disc of diameter 1 seen from above and below; a unit quad
/// in the xy plane facing −z (towards a camera that looks along +z).
/// </summary>
public static class PrimitiveGeometry
{
    public const int RoundSegments = 24;
    public const int SphereRings = 12;
    public const float PlaneSize = 10f;
    public const int LowSegments = 12;
    public const int LowRings = 6;
    public const float RingTube = 0.05f;

    public static MeshGeometry Build(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Sphere => Sphere(),
        PrimitiveMesh.Capsule => Capsule(),
        PrimitiveMesh.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.Cone => Cone(),
        PrimitiveMesh.Disc => Disc(),
        PrimitiveMesh.Quad => Quad(),
        PrimitiveMesh.LowSphere => Sphere(LowRings, LowSegments),
        PrimitiveMesh.LowCapsule => Capsule(LowRings, LowSegments),
        PrimitiveMesh.Ring => Ring(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        // Each face is spanned by u and v with u × v = its normal, so the corners below wind outwards.
        Face(g, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(g, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(g, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(g, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(g, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(g, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return g;
    }

    public static MeshGeometry Sphere(int rings = SphereRings, int segments = RoundSegments)
    {
        var profile = new List<(float R, float Y, Vector2 N)>();
        AddArc(profile, 0f, 0.5f, -90f, 90f, rings);
        return Lathe(profile, segments);
    }

    public static MeshGeometry Capsule(int rings = SphereRings, int segments = RoundSegments)
    {
        var profile = new List<(float R, float Y, Vector2 N)>();
        AddArc(profile, -0.5f, 0.5f, -90f, 0f, rings / 2);
        AddArc(profile, 0.5f, 0.5f, 0f, 90f, rings / 2);
        return Lathe(profile, segments);
    }

    /// <summary>A torus round y: its tube's centre line has radius 0.5 − <see cref="RingTube"/>, so the outer edge has diameter 1.</summary>
    public static MeshGeometry Ring()
    {
        var profile = new List<(float R, float Y, Vector2 N)>();
        // Bottom to top round the tube: from its underside, outward across the outer edge, and back in over the top.
        float centre = 0.5f - RingTube;
        for (int i = 0; i <= SphereRings; i++)
        {
            float a = (-90f + 360f * i / SphereRings) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((centre + RingTube * n.X, RingTube * n.Y, n));
        }
        return Lathe(profile, RoundSegments * 2);
    }

    public static MeshGeometry Cylinder(float radius, float height, int segments = RoundSegments)
    {
        float h = height / 2f;
        var g = Lathe([(radius, -h, Vector2.UnitX), (radius, h, Vector2.UnitX)], segments);
        Cap(g, radius, h, up: true, segments);
        Cap(g, radius, -h, up: false, segments);
        return g;
    }

    public static MeshGeometry Cone()
    {
        // The slant rises 1 while the radius shrinks by 0.5, so its outward normal leans (1, 0.5).
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var g = Lathe([(0.5f, -0.5f, n), (0f, 0.5f, n)], RoundSegments);
        Cap(g, 0.5f, -0.5f, up: false, RoundSegments);
        return g;
    }

    public static MeshGeometry Disc()
    {
        var g = new MeshGeometry();
        Cap(g, 0.5f, 0f, up: true, 40);
        Cap(g, 0.5f, 0f, up: false, 40);
        return g;
    }

    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        float s = PlaneSize / 2f;
        int a = g.AddVertex(new(-s, 0, -s), Vector3.UnitY, new(0, 0));
        int b = g.AddVertex(new(-s, 0, s), Vector3.UnitY, new(0, 1));
        int c = g.AddVertex(new(s, 0, s), Vector3.UnitY, new(1, 1));
        int d = g.AddVertex(new(s, 0, -s), Vector3.UnitY, new(1, 0));
        g.AddTriangle(a, b, c);
        g.AddTriangle(a, c, d);
        return g;
    }

    public static MeshGeometry Quad()
    {
        var g = new MeshGeometry();
        var n = -Vector3.UnitZ;
        // Texture rows run down from +y, so an image shows upright to a camera looking along +z.
        int a = g.AddVertex(new(-0.5f, -0.5f, 0), n, new(0, 1));
        int b = g.AddVertex(new(-0.5f, 0.5f, 0), n, new(0, 0));
        int c = g.AddVertex(new(0.5f, 0.5f, 0), n, new(1, 0));
        int d = g.AddVertex(new(0.5f, -0.5f, 0), n, new(1, 1));
        g.AddTriangle(a, b, c);
        g.AddTriangle(a, c, d);
        return g;
    }

    private static void Face(MeshGeometry g, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        int i0 = g.AddVertex(c + (-u - v) * 0.5f, n, new(0, 1));
        int i1 = g.AddVertex(c + (u - v) * 0.5f, n, new(1, 1));
        int i2 = g.AddVertex(c + (u + v) * 0.5f, n, new(1, 0));
        int i3 = g.AddVertex(c + (-u + v) * 0.5f, n, new(0, 0));
        g.AddTriangle(i0, i1, i2);
        g.AddTriangle(i0, i2, i3);
    }

    private static void AddArc(List<(float R, float Y, Vector2 N)> profile, float centreY, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((radius * n.X, centreY + radius * n.Y, n));
        }
    }

    /// <summary>A surface of revolution about y from a profile listed bottom to top (radius, height, outward normal in the rz plane).</summary>
    private static MeshGeometry Lathe(IReadOnlyList<(float R, float Y, Vector2 N)> profile, int segments)
    {
        var g = new MeshGeometry();
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float t = MathF.Tau * j / segments;
                float cos = MathF.Cos(t), sin = MathF.Sin(t);
                g.AddVertex(new(r * cos, y, r * sin), new(n.X * cos, n.Y, n.X * sin), new((float)j / segments, 1f - (float)i / (profile.Count - 1)));
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                // Around the axis runs towards +z at angle 0 and up runs +y; (up × around) points outwards.
                g.AddTriangle(a, c, b);
                g.AddTriangle(b, c, d);
            }
        }
        return g;
    }

    private static void Cap(MeshGeometry g, float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = g.AddVertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float t = MathF.Tau * j / segments;
            float cos = MathF.Cos(t), sin = MathF.Sin(t);
            g.AddVertex(new(radius * cos, y, radius * sin), n, new(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int j = 0; j < segments; j++)
        {
            if (up) g.AddTriangle(centre, first + j + 1, first + j);
            else g.AddTriangle(centre, first + j, first + j + 1);
        }
    }
}
