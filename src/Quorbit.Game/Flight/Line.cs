using System.Numerics;

namespace Quorbit.Game.Flight;

/// <summary>An infinite line: an origin and a unit direction (zero when the given direction is too short to normalise).</summary>
public readonly record struct Line
{
    public Line(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = ParabolaController.SafeNormalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }
}
