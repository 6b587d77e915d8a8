using System.Numerics;

namespace Quorbit.Engine.Rendering;

/// <summary>A point of a trail: where the node was, and when (scaled seconds since the host started).</summary>
public readonly record struct TrailPoint(Vector3 Position, double TimeSeconds);
