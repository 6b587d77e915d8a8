using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>Turns its node slowly about its own up axis, in real time, as a prize on show.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 40f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Host.Time.UnscaledDeltaTime) % 360f;
        Node.LocalRotation = Angles.FromEuler(0f, _angle, 0f);
    }
}
