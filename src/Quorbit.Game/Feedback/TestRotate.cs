using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Keeps this object circling <see cref="cube"/> about <see cref="axis"/> at <see cref="radius"/>: it turns at
/// <see cref="rotationSpeed"/> degrees a second and eases back to the radius at <see cref="radiusSpeed"/> units a second.
/// </summary>
public sealed class TestRotate : Behaviour
{
    public SceneObject? cube;
    public SceneNode? center;
    public Vector3 axis = Vector3.UnitY;
    public Vector3 desiredPosition;
    public float radius = 2f;
    public float radiusSpeed = 0.5f;
    public float rotationSpeed = 80f;

    protected override void Start()
    {
        if (cube is null) return;
        center = cube.Node;
        Node.Position = center.Position + OutwardFromCentre() * radius;
        radius = 2f;
    }

    protected override void Update()
    {
        if (center is null) return;
        float dt = Host.Time.DeltaTime;
        RotateAroundCentre(rotationSpeed * dt);
        desiredPosition = center.Position + OutwardFromCentre() * radius;
        Node.Position = MoveTowards(Node.Position, desiredPosition, radiusSpeed * dt);
    }

    private void RotateAroundCentre(float degrees)
    {
        if (axis.LengthSquared() == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        var c = center!.Position;
        Node.Position = c + Vector3.Transform(Node.Position - c, turn);
        Node.Rotation = turn * Node.Rotation;
    }

    // An object sitting on the centre has no direction to circle in; it leaves along a line square to the axis.
    private Vector3 OutwardFromCentre()
    {
        var offset = Node.Position - center!.Position;
        if (offset.LengthSquared() > 1e-12f) return Vector3.Normalize(offset);
        var square = Vector3.Cross(axis, Vector3.UnitZ);
        if (square.LengthSquared() < 1e-12f) square = Vector3.Cross(axis, Vector3.UnitX);
        return square.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(square);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var step = to - from;
        float length = step.Length();
        return length <= maxDistance || length == 0f ? to : from + step / length * maxDistance;
    }
}
