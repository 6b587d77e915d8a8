namespace Quorbit.Desktop.Rendering;

/// <summary>The shapes the renderer has meshes for; sizes are those of <see cref="PrimitiveGeometry"/>.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Disc,
    Quad,
}
