using System.Numerics;

namespace Quorbit.Engine.Physics;

/// <summary>Where a ray met a collider; <see cref="Distance"/> in world units from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
