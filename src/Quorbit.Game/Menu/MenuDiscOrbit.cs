using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Menu;

/// <summary>The menu's flying disc: it circles above the pitch on a tilted orbit and spins as it goes.</summary>
public sealed class MenuDiscOrbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 6f;
    public float Height = 1.2f;
    public float Bob = 0.8f;
    public float SecondsPerTurn = 6f;
    public float SpinDegreesPerSecond = 720f;

    private float _t;

    protected override void Update()
    {
        _t += Host.Time.UnscaledDeltaTime;
        float a = 2f * MathF.PI * _t / SecondsPerTurn;
        Node.Position = Centre + new Vector3(MathF.Cos(a) * Radius, Height + Bob * MathF.Sin(2f * a), MathF.Sin(a) * Radius * 0.6f);
        Node.LocalRotation = Angles.FromEuler(12f * MathF.Sin(a), _t * SpinDegreesPerSecond % 360f, 0f);
    }
}
