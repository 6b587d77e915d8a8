using System.Numerics;

namespace Quorbit.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a view-projection matrix in System.Numerics' row-vector convention with depth from 0 to 1.</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c3);
        _far = Make(c4 - c3);
    }

    /// <summary>True when some of the box may be inside; boxes near a corner can pass without being seen.</summary>
    public bool Intersects(Bounds bounds) =>
        InFront(_left, bounds) && InFront(_right, bounds) && InFront(_bottom, bounds) &&
        InFront(_top, bounds) && InFront(_near, bounds) && InFront(_far, bounds);

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    private static bool InFront(Plane plane, Bounds bounds)
    {
        // The box corner furthest along the normal decides: if even it is behind the plane, the box is outside.
        Vector3 n = plane.Normal;
        Vector3 e = bounds.Extents;
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, bounds.Center) + plane.D + reach >= 0f;
    }
}
