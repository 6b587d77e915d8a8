namespace Quorbit.Engine.Tweening;

/// <summary>
/// Tweens and calls laid out on one timeline. Items are placed while the sequence is built (before it
/// starts): <see cref="Append"/> after everything so far, <see cref="Join"/> with the last appended or inserted item,
/// <see cref="Insert"/> at a time. A nested tween captures its start value when the playhead first reaches
/// it; a restarting loop shows every start value again, a back-and-forth loop plays the items backwards.
/// Calls fire each time the playhead passes them going forwards. Incremental loops play like restarts.
/// The sequence's clock drives its items: their own delays count, their real-time switches do not.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _items = new();
    private double _lastAppendAt;
    private double _local = NotReached;
    private int _appliedLoop;

    internal Sequence(TweenService service) : base(service) => EaseKind = Ease.Linear;

    public IReadOnlyList<Tween> Items => _items;

    public Sequence Append(Tween tween)
    {
        EnsureNotStarted("A sequence");
        _lastAppendAt = DurationSeconds;
        Adopt(tween, DurationSeconds);
        DurationSeconds = (float)(_lastAppendAt + tween.FullDuration);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> alongside the last appended or inserted item, from the same moment.</summary>
    public Sequence Join(Tween tween)
    {
        EnsureNotStarted("A sequence");
        Adopt(tween, _lastAppendAt);
        DurationSeconds = (float)Math.Max(DurationSeconds, _lastAppendAt + tween.FullDuration);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        EnsureNotStarted("A sequence");
        if (atSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "An item cannot start before its sequence.");
        Adopt(tween, atSeconds);
        _lastAppendAt = atSeconds;
        DurationSeconds = (float)Math.Max(DurationSeconds, atSeconds + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted("A sequence");
        DurationSeconds += NonNegative(seconds);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before everything placed so far, moving it all later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureNotStarted("A sequence");
        seconds = NonNegative(seconds);
        foreach (var item in _items) item.StartInParent += seconds;
        _lastAppendAt += seconds;
        DurationSeconds += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationSeconds, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        EnsureNotStarted("A sequence");
        if (atSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A call cannot come before its sequence.");
        Adopt(new CallbackTween(Service, callback), atSeconds);
        DurationSeconds = Math.Max(DurationSeconds, atSeconds);
        return this;
    }

    internal int KillNested(object key, bool byOwner, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsKilled) continue;
            if (ReferenceEquals(byOwner ? item.Owner : item.Target, key))
            {
                item.Kill(complete);
                killed++;
            }
            else if (item is Sequence inner)
            {
                killed += inner.KillNested(key, byOwner, complete);
            }
        }
        return killed;
    }

    internal bool HasNested(object key)
    {
        foreach (var item in _items)
        {
            if (item.IsKilled) continue;
            if (ReferenceEquals(item.Target, key) || (item is Sequence inner && inner.HasNested(key))) return true;
        }
        return false;
    }

    private protected override void Startup() { }

    private protected override void Apply(int loop, float eased)
    {
        while (_appliedLoop < loop)
        {
            PlaceItems(LoopEnd(_appliedLoop));
            if (IsKilled) return;
            _appliedLoop++;
            if (Looping != LoopType.Yoyo) Rewind();
        }
        while (_appliedLoop > loop)
        {
            // Only a sequence nested in one that plays back goes to an earlier loop.
            PlaceItems(LoopEnd(_appliedLoop) == 0.0 ? DurationSeconds : 0.0);
            if (IsKilled) return;
            _appliedLoop--;
            if (Looping != LoopType.Yoyo) PlaceItems(DurationSeconds);
        }
        PlaceItems(Math.Clamp(eased, 0f, 1f) * (double)DurationSeconds);
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Kill();
    }

    private static float NonNegative(float seconds) =>
        seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");

    private double LoopEnd(int loop) => Looping == LoopType.Yoyo && loop % 2 == 1 ? 0.0 : DurationSeconds;

    private void Adopt(Tween tween, double at)
    {
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Service != Service) throw new InvalidOperationException("A sequence can only hold tweens of its own service.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.IsStarted || tween.IsKilled) throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        if (tween.LoopCount < 0) throw new InvalidOperationException("An endless tween cannot be nested in a sequence.");
        tween.Parent = this;
        tween.StartInParent = at;
        tween.Position = NotReached;
        // Items stay sorted by start, equal starts in the order they were added, so that a frame that
        // passes several of them plays them in time order.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].StartInParent > at) index--;
        _items.Insert(index, tween);
    }

    /// <summary>Puts every item where the playhead at <paramref name="local"/> seconds into the loop says.</summary>
    private void PlaceItems(double local)
    {
        bool forward = local >= _local;
        _local = local;
        int count = _items.Count;
        if (forward)
        {
            for (int i = 0; i < count && !IsKilled; i++) Place(_items[i], local);
        }
        else
        {
            for (int i = count - 1; i >= 0 && !IsKilled; i--) Place(_items[i], local);
        }
    }

    private static void Place(Tween item, double local)
    {
        if (item.IsKilled) return;
        double position = local - item.StartInParent;
        if (position < 0.0) position = NotReached;
        else if (position > item.FullDuration) position = item.FullDuration;
        if (position != item.Position) item.Goto(position);
    }

    /// <summary>Takes every item back to before its start (last first), so a restarted loop replays it all.</summary>
    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            var item = _items[i];
            if (!item.IsKilled && item.Position != NotReached) item.Goto(NotReached);
        }
        _local = NotReached;
    }
}
