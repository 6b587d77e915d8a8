using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Desktop.TestScenes;

/// <summary>Turns its node about y (and a little about x) at a steady rate, in degrees per second.</summary>
public sealed class TestSpinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update()
    {
        float a = DegreesPerSecond * Host.Time.DeltaTime * MathF.PI / 180f;
        Node.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, a * 0.3f, 0f) * Node.LocalRotation;
    }
}
