using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>Removes its object once <see cref="deathtimer"/> seconds of scaled time have passed.</summary>
public sealed class destroyMe : Behaviour
{
    public const float DefaultLifetimeSeconds = 10f;

    public float timer;
    public float deathtimer = DefaultLifetimeSeconds;

    protected override void Update()
    {
        timer += Host.Time.DeltaTime;
        if (timer >= deathtimer && !Object.IsDestroyPending) Host.Destroy(Object);
    }
}
