using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Physics;

/// <summary>
/// Keeps the trigger pairs that overlap this step and last step, and tells behaviours of the pairs that
/// are new. Pairs are keyed by the colliders' serials, so the order of events repeats from run to run.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<int, Collider> _bySerial = new();
    private readonly List<long> _started = new();
    private readonly List<Behaviour> _receivers = new();
    private HashSet<long> _current = new();
    private HashSet<long> _previous = new();

    public void Register(Collider collider) => _bySerial[collider.Serial] = collider;

    public void Unregister(Collider collider) => _bySerial.Remove(collider.Serial);

    /// <summary>Called from the broad phase, during the step, for a trigger pair whose shapes overlap.</summary>
    public void Overlapping(Collider a, Collider b) => _current.Add(Key(a.Serial, b.Serial));

    /// <summary>
    /// After the step: finds the new pairs and delivers them in serial order. Jitter's broad phase skips pairs whose
    /// bodies both sleep or never move; after its step such a pair, found before, is carried over as still overlapping.
    /// </summary>
    public void FinishStep(bool carryResting)
    {
        if (carryResting) CarryResting();
        _started.Clear();
        foreach (long key in _current)
        {
            if (!_previous.Contains(key)) _started.Add(key);
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        if (_started.Count == 0) return;
        _started.Sort();
        foreach (long key in _started)
        {
            // An earlier handler may have switched either collider off; then its overlap no longer counts.
            if (!TryGet(key, out var a, out var b)) continue;
            Notify(a, b);
            if (a.World is not null && b.World is not null) Notify(b, a);
        }
    }

    private void CarryResting()
    {
        foreach (long key in _previous)
        {
            if (!_current.Contains(key) && TryGet(key, out var a, out var b) && IsResting(a) && IsResting(b)) _current.Add(key);
        }
    }

    private static bool IsResting(Collider c) => c.Body is { IsActive: false };

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private bool TryGet(long key, out Collider a, out Collider b)
    {
        bool found = _bySerial.TryGetValue((int)(key >> 32), out a!) & _bySerial.TryGetValue((int)(key & 0xFFFFFFFF), out b!);
        return found && a.World is not null && b.World is not null;
    }

    /// <summary>Behaviours on the collider's object hear of it, and so do those on its body's object when the collider sits on a child.</summary>
    private void Notify(Collider self, Collider other)
    {
        _receivers.Clear();
        self.Object.GetComponents(_receivers);
        if (self.Attached is { } body && body.Object != self.Object) body.Object.GetComponents(_receivers);
        foreach (var behaviour in _receivers)
        {
            if (behaviour.IsActiveAndEnabled) behaviour.OnTriggerStart(other);
        }
        _receivers.Clear();
    }
}
