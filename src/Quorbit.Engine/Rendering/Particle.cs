using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space (world, or the system node's local space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color4 StartColor;
    public Color4 Color;
    public float StartSize;
    public float Size;
    /// <summary>Turn about the view direction, in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;

    /// <summary>Age as a share of the lifetime, 0 when emitted and 1 at the end.</summary>
    public readonly float LifeShare => Lifetime <= 0f ? 1f : Age / Lifetime;
}
