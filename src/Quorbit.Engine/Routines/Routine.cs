using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Routines;

/// <summary>A handle to a running routine; stopping it also stops a nested routine it waits on.</summary>
public sealed class Routine
{
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Behaviour? owner, IEnumerator<Wait> body)
    {
        _scheduler = scheduler;
        Owner = owner;
        Body = body;
    }

    /// <summary>The behaviour that started the routine, or null for a routine owned by the host itself.</summary>
    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal Routine? Child { get; set; }

    internal Routine? Parent { get; set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long WaitFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Child?.Stop();
        Body.Dispose();
        _scheduler.Forget(this);
        // A nested routine stopped on its own hands control back to the routine that waited on it.
        if (Parent is { IsRunning: true } parent && parent.Child == this)
        {
            parent.Child = null;
            parent.Kind = WaitKind.NextFrame;
        }
    }

    internal void Finish()
    {
        IsRunning = false;
        Body.Dispose();
    }
}
