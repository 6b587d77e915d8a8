using System.Numerics;

namespace Quorbit.Engine.Animation;

/// <summary>One key of a track: a normalised time, a vector or a rotation, and the ease of the way into it.</summary>
internal readonly record struct Keyframe(float Time, Vector3 Vector, Quaternion Rotation, Func<float, float> Ease);
