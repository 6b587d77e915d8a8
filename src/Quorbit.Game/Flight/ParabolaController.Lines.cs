using System.Numerics;

namespace Quorbit.Game.Flight;

public sealed partial class ParabolaController
{
    private const float NormaliseEpsilon = 0.00001f;

    /// <summary>The orthogonal projection of <paramref name="point"/> onto the infinite line.</summary>
    public static Vector3 ClosestPointInLine(Line ray, Vector3 point) =>
        ray.Origin + ray.Direction * Vector3.Dot(ray.Direction, point - ray.Origin);

    public static float DistanceToLine(Line ray, Vector3 point) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();

    /// <summary>Zero for a vector too short to have a direction, or one that is not a number.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector3.Zero;
    }
}
