using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Frontend;

/// <summary>Turns its element steadily in real time, so that it keeps turning while the game's time stands still.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public float DegreesPerSecond = -240f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Host.Time.UnscaledDeltaTime) % 360f;
        Node.LocalRotation = Angles.FromEuler(0f, 0f, _angle);
    }
}
