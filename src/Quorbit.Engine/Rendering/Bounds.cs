using System.Numerics;

namespace Quorbit.Engine.Rendering;

/// <summary>An axis-aligned box in world space, as a centre and half-extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Expand(float amount) => this with { Extents = Extents + new Vector3(amount * 0.5f) };

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The world box around a local box after <paramref name="world"/> (scale, rotation, translation).</summary>
    public static Bounds Transform(Vector3 localCenter, Vector3 localExtents, Matrix4x4 world)
    {
        Vector3 center = Vector3.Transform(localCenter, world);
        // Each world half-extent is the sum of the absolute contributions of the local axes.
        var ax = new Vector3(world.M11, world.M12, world.M13) * localExtents.X;
        var ay = new Vector3(world.M21, world.M22, world.M23) * localExtents.Y;
        var az = new Vector3(world.M31, world.M32, world.M33) * localExtents.Z;
        return new Bounds(center, Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az));
    }
}
