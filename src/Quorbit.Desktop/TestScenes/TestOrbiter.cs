using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Desktop.TestScenes;

/// <summary>Circles round <see cref="Centre"/> in the xz plane, bobbing, so its trail draws a ribbon.</summary>
public sealed class TestOrbiter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 2f;
    public float SecondsPerTurn = 3f;

    protected override void Update()
    {
        float t = (float)Host.Time.Time * MathF.Tau / SecondsPerTurn;
        Node.Position = Centre + new Vector3(MathF.Cos(t) * Radius, 0.4f * MathF.Sin(2f * t), MathF.Sin(t) * Radius);
    }
}
