using Quorbit.Engine.Physics;
using Quorbit.Engine.Routines;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// A component with game logic. Beyond <see cref="Component"/>'s lifecycle, per frame and in this order:
/// FixedUpdate on each fixed step (before the physics world steps), then OnTriggerStart for overlaps the
/// step began; Start once before the first Update; Update; routines; LateUpdate after every Update.
/// Routines started here belong to this behaviour and stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool QueuedForStart;

    private bool? _hearsInvisibility;

    /// <summary>True when this behaviour's type has its own <see cref="OnBecameInvisible"/>, so that the visibility test must keep its renderers in view.</summary>
    internal bool HearsInvisibility => _hearsInvisibility ??=
        GetType().GetMethod(nameof(OnBecameInvisible), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    /// <summary>Behaviours with a lower order update first; equal orders keep the order of creation.</summary>
    public virtual int ExecutionOrder => 0;

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Called once when a trigger volume of this object or of <paramref name="other"/> starts to overlap.</summary>
    protected internal virtual void OnTriggerStart(Collider other) { }

    /// <summary>Called when a renderer of this object leaves the view of every camera.</summary>
    protected internal virtual void OnBecameInvisible() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait, then resumes it on the main loop.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, unless the behaviour stops first.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeLater(action, delaySeconds));

    private static IEnumerator<Wait> InvokeLater(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }

    private protected override void OnEnabledInternal()
    {
        if (!Started && !QueuedForStart) Host.QueueStart(this);
    }

    // A behaviour whose object goes inactive loses its routines, even when it was disabled before;
    // one merely disabled keeps them.
    private protected override void OnObjectDeactivatedInternal() => StopAllRoutines();

    private protected override void OnDetached() => StopAllRoutines();
}
