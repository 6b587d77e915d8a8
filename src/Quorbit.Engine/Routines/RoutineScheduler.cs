using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Routines;

/// <summary>
/// Runs the routines of one host. A routine runs to its first wait when started; afterwards it resumes
/// in the routine phase of a later frame (or after drawing, for end-of-frame waits). No wait ever ends
/// within the frame in which it began, so a routine never runs twice in one phase.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pass = new();
    private readonly Dictionary<Behaviour, int> _countByOwner = new(ReferenceEqualityComparer.Instance);
    private bool _inEndOfFramePass;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int Count => _routines.Count;

    /// <summary>Decides whether a routine's exception is handled (logged by the host) or flies on out of the frame.</summary>
    internal Func<Exception, bool>? ErrorFilter { get; set; }

    public Routine Start(Behaviour? owner, IEnumerator<Wait> body)
    {
        if (owner is not null && (owner.IsDestroyed || !owner.Object.ActiveInHierarchy))
        {
            throw new InvalidOperationException($"A routine cannot start on '{owner.Object.Name}': its object is inactive or destroyed.");
        }
        var routine = new Routine(this, owner, body);
        Track(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        if (!_countByOwner.ContainsKey(owner)) return;
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && _routines[i].Owner == owner) _routines[i].Stop();
        }
    }

    public void StopAll()
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) _routines[i].Stop();
        }
    }

    /// <summary>Resumes every routine whose wait has ended, except end-of-frame waits.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    internal void Forget(Routine routine)
    {
        int index = _routines.IndexOf(routine);
        if (index < 0) return;
        _routines.RemoveAt(index);
        if (routine.Owner is { } owner && _countByOwner.TryGetValue(owner, out int n))
        {
            if (n <= 1) _countByOwner.Remove(owner);
            else _countByOwner[owner] = n - 1;
        }
    }

    private void Track(Routine routine)
    {
        _routines.Add(routine);
        if (routine.Owner is { } owner) _countByOwner[owner] = _countByOwner.GetValueOrDefault(owner) + 1;
    }

    private void Resume(bool endOfFrame)
    {
        _inEndOfFramePass = endOfFrame;
        try
        {
            ResumeReady(endOfFrame);
        }
        finally
        {
            _inEndOfFramePass = false;
            _pass.Clear();
        }
    }

    private void ResumeReady(bool endOfFrame)
    {
        long frame = _time.FrameCount;
        // A copy, so that routines started or stopped by resumed ones do not disturb this pass.
        _pass.Clear();
        _pass.AddRange(_routines);
        foreach (var r in _pass)
        {
            if (!r.IsRunning || r.WaitFrame >= frame) continue;
            bool ready = r.Kind switch
            {
                WaitKind.NextFrame => !endOfFrame,
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.ScaledTime => !endOfFrame && _time.Time >= r.ResumeAt,
                WaitKind.RealTime => !endOfFrame && _time.RealTimeSinceStart >= r.ResumeAt,
                WaitKind.Until => !endOfFrame && r.Condition!(),
                WaitKind.OtherRoutine => !endOfFrame && !r.Awaited!.IsRunning,
                _ => false,
            };
            if (!ready) continue;
            try
            {
                Advance(r);
            }
            catch (Exception e) when (ErrorFilter?.Invoke(e) == true)
            {
            }
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            bool more;
            try
            {
                more = routine.Body.MoveNext();
            }
            catch
            {
                // The routines waiting on this one as their nested child can never resume: end them too.
                var waiting = End(routine);
                while (waiting is not null)
                {
                    var next = waiting.Parent;
                    if (waiting.IsRunning) End(waiting);
                    waiting = next;
                }
                throw;
            }
            if (!more)
            {
                var parent = End(routine);
                if (parent is null || !parent.IsRunning) return;
                parent.Child = null;
                routine = parent;
                continue;
            }
            var wait = routine.Body.Current ?? throw new InvalidOperationException("A routine yielded null; yield Wait.NextFrame to wait a frame.");
            routine.WaitFrame = _time.FrameCount;
            routine.Condition = null;
            routine.Awaited = null;
            switch (wait)
            {
                case NextFrameWait:
                    routine.Kind = WaitKind.NextFrame;
                    return;
                case EndOfFrameWait:
                    routine.Kind = WaitKind.EndOfFrame;
                    // Asked for before the end-of-frame pass, it means the end of this frame; asked for
                    // within that pass, the end of the next.
                    if (!_inEndOfFramePass) routine.WaitFrame--;
                    return;
                case ScaledSecondsWait s:
                    routine.Kind = WaitKind.ScaledTime;
                    routine.ResumeAt = _time.Time + s.Duration;
                    return;
                case RealSecondsWait s:
                    routine.Kind = WaitKind.RealTime;
                    routine.ResumeAt = _time.RealTimeSinceStart + s.Duration;
                    return;
                case UntilWait u:
                    routine.Kind = WaitKind.Until;
                    routine.Condition = u.Condition;
                    return;
                case RoutineWait o:
                    if (!o.Other.IsRunning) continue;
                    routine.Kind = WaitKind.OtherRoutine;
                    routine.Awaited = o.Other;
                    return;
                case NestedWait n:
                    routine.Kind = WaitKind.Child;
                    var child = new Routine(this, routine.Owner, n.Nested) { Parent = routine };
                    routine.Child = child;
                    Track(child);
                    routine = child;
                    continue;
            }
        }
    }

    /// <summary>Marks a routine finished and returns the routine that waited on it as its nested child, if any.</summary>
    private Routine? End(Routine routine)
    {
        routine.Finish();
        Forget(routine);
        return routine.Parent;
    }
}
