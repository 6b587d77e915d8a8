using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Flight;

/// <summary>
/// A keyboard rig for trying the disc without a match: the horizontal axis bends the path's middle point,
/// Space starts a flight from the control points as they stand, Enter cuts it short. Flights that end with
/// no match controller in the scene simply stop.
/// </summary>
public sealed class ThrowSphere : Behaviour
{
    /// <summary>How far the middle point drifts, in units a second, with the axis held fully over.</summary>
    public const float BendUnitsPerSecond = 5f;

    public SceneObject? ball;
    public SceneNode? startPoint;
    public SceneNode? curvepoint;
    public ParabolaController? ballController;

    /// <summary>The point at <paramref name="t"/> (0…1) of the quadratic Bézier curve through <paramref name="p0"/>, <paramref name="p1"/>, <paramref name="p2"/>.</summary>
    public static Vector3 GetQuadraticCurvePoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    protected override void Start()
    {
        ballController = ball?.GetComponent<ParabolaController>();
        if (startPoint is not null) startPoint.Position = Node.Position;
    }

    protected override void Update()
    {
        var input = Host.Input;
        float h = input.Axis(InputSystem.HorizontalAxis);
        curvepoint?.Translate(new Vector3(-h, 0f, 0f) * Host.Time.DeltaTime * BendUnitsPerSecond);
        if (input.WasPressed(Key.Space)) ballController?.FollowParabola();
        if (input.WasPressed(Key.Enter)) ballController?.StopFollow();
    }
}
