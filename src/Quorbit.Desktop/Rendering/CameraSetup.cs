using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Desktop.Rendering;

/// <summary>Where the world is seen from this frame: the camera node's world placement (shake included) and its lens.</summary>
public readonly record struct CameraSetup(Vector3 Position, Quaternion Rotation, float VerticalFovDegrees, float Near, float Far, Color4 Background)
{
    /// <summary>Half the view's height in world units for an orthographic camera; 0 for perspective.</summary>
    public float OrthographicSize { get; init; }
}
