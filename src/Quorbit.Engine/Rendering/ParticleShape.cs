namespace Quorbit.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the system node's space.</summary>
public enum ParticleShape
{
    /// <summary>At the node, in every direction.</summary>
    Point,

    /// <summary>Inside a sphere of the system's radius, flying outwards.</summary>
    Sphere,

    /// <summary>The forward half (+z) of the sphere.</summary>
    Hemisphere,

    /// <summary>On a disc of the system's radius across z, flying forward (+z) within the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the system's box size, flying forward (+z).</summary>
    Box,
}
