using System.Numerics;

namespace Quorbit.Engine.Animation;

/// <summary>What one track of a clip gives at one moment: a vector for a position or a scale, a rotation for a rotation.</summary>
internal readonly record struct TrackValue(Vector3 Vector, Quaternion Rotation);
