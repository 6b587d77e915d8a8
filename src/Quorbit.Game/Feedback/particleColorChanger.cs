using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>Recolours particle systems every frame: each group's systems take the group's colour over lifetime.</summary>
public sealed partial class particleColorChanger : Behaviour
{
    public colorChange[] colorChangeList = [];

    protected override void Update()
    {
        foreach (var group in colorChangeList)
        {
            if (group.customer_Gradient is not { } gradient) continue;
            foreach (var system in group.colored_ParticleSystem) system.ColorOverLifetime = gradient;
        }
    }
}
