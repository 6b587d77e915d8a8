using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Loop;

/// <summary>
/// A service that takes part in the frame (input, physics, animation, tweens, drawing…). The host calls
/// each phase on every system in the order they were added; see <see cref="GameHost"/> for the frame.
/// </summary>
public abstract class HostSystem
{
    /// <summary>Phase 1: read the backends once; what is "pressed this frame" is fixed here.</summary>
    public virtual void PollInput(GameTime time) { }

    /// <summary>Phase 2, once per fixed step, after every behaviour's FixedUpdate (the physics world steps here).</summary>
    public virtual void FixedStep(GameTime time) { }

    /// <summary>Phase 3, before Start and Update (interface events reach behaviours here).</summary>
    public virtual void BeforeUpdate(GameTime time) { }

    /// <summary>After the updates and routines, before LateUpdate (animators pose figures here).</summary>
    public virtual void AfterUpdate(GameTime time) { }

    /// <summary>Phase 6: after LateUpdate (tweens, particles and trails advance here).</summary>
    public virtual void AfterLateUpdate(GameTime time) { }

    /// <summary>Phase 7: draw the finished frame.</summary>
    public virtual void Draw(GameTime time) { }

    /// <summary>After a scene has replaced the previous one and its objects have awoken.</summary>
    public virtual void SceneLoaded(Scene scene) { }

    /// <summary>When the host shuts down, after every behaviour has heard of the quit.</summary>
    public virtual void Shutdown() { }
}
