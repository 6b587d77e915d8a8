using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Fires a timed chain of effects: each entry of <see cref="chainEffectList"/> is made once its time in the
/// cycle has come, at its locator's position and rotation; every <see cref="timeLimit"/> seconds the chain
/// starts over.
/// </summary>
public sealed partial class instantiateEffectCaller : Behaviour
{
    public bool fired;
    public float timer;
    public float timeLimit;
    public chainEffect[] chainEffectList = [];

    protected override void Update()
    {
        timer += Host.Time.DeltaTime;
        foreach (var entry in chainEffectList)
        {
            if (entry.isPlayed || entry.activateTimer > timer) continue;
            if (entry.Effect is { } effect && entry.effectLocator is { } at)
            {
                Host.Instantiate(effect, at.Position, at.Rotation);
            }
            entry.isPlayed = true;
            fired = true;
        }
        if (timer < timeLimit) return;
        fired = false;
        foreach (var entry in chainEffectList) entry.isPlayed = false;
        timer = 0f;
    }
}
