namespace Quorbit.Engine.Rendering;

/// <summary>
/// The meshes a mesh renderer can draw, centred on the node, in local units before the node's scale:
/// a box of side 1; a sphere of diameter 1; a capsule and a cylinder of diameter 1 and height 2 along y;
/// a cone of diameter 1 and height 1 along y with its base at y = −0.5; a plane of 10 × 10 on x and z
/// facing up; a disc of diameter 1 on x and z facing up; a quad of 1 × 1 on x and y facing −z; a sphere and a
/// capsule of the same sizes with fewer faces, for small parts seen from afar; a ring round y of outer diameter 1
/// whose round tube is 0.1 thick.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Disc,
    Quad,
    LowSphere,
    LowCapsule,
    Ring,
}
