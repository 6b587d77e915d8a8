namespace Quorbit.Engine.Tweening;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the tween
/// starts (after its delay), unless <see cref="From"/> set it; a relative tween adds its end value to the
/// start value at that moment.
/// </summary>
public class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private T _endGiven;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;
    private bool _relative;
    private bool _captured;

    internal ValueTween(TweenService service, Func<T> getter, Action<T> setter, T end, float durationSeconds, TweenMath<T> math)
        : base(service)
    {
        if (durationSeconds < 0f || float.IsNaN(durationSeconds)) throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "A tween cannot last less than 0 seconds.");
        _getter = getter;
        _setter = setter;
        _math = math;
        _endGiven = end;
        DurationSeconds = durationSeconds;
    }

    /// <summary>The value at the start of the first loop; known once the tween has started or <see cref="From"/> was called.</summary>
    public T StartValue => _start;

    /// <summary>The value at the end of the first loop (for a relative tween, known once it has started).</summary>
    public T EndValue => _captured ? _end : _endGiven;

    public bool IsRelative => _relative;

    /// <summary>Sets the end value of a tween that has not started, or that is to be played again with <see cref="Tween.Restart"/>.</summary>
    public ValueTween<T> ChangeEndValue(T end)
    {
        if (IsStarted && !IsComplete) throw new InvalidOperationException("The end value cannot change while the tween plays.");
        _endGiven = end;
        return this;
    }

    /// <summary>
    /// Plays from <paramref name="value"/> (added to the current value when <paramref name="relative"/>) to the
    /// current value, and shows <paramref name="value"/> at once.
    /// </summary>
    public ValueTween<T> From(T value, bool relative = false)
    {
        EnsureNotStarted("The start value");
        _end = _getter();
        _start = relative ? _math.Add(_end, value) : value;
        _change = _math.Change(_start, _end);
        _captured = true;
        _setter(_start);
        return this;
    }

    internal void SetRelative(bool relative)
    {
        EnsureNotStarted("Relative mode");
        if (_captured) throw new InvalidOperationException("A tween played from a given value cannot also be relative.");
        _relative = relative;
    }

    private protected override void Startup()
    {
        if (_captured) return;
        _start = _getter();
        if (_relative)
        {
            _change = _endGiven;
            _end = _math.Add(_start, _change);
        }
        else
        {
            _end = _endGiven;
            _change = _math.Change(_start, _end);
        }
        _captured = true;
    }

    // A restarted tween reads its start from the value again, as a new one would.
    private protected override void OnRestart() => _captured = false;

    private protected override void Apply(int loop, float eased) => _setter(Evaluate(loop, eased));

    private protected virtual T Evaluate(int loop, float eased)
    {
        int steps = Looping == LoopType.Incremental ? loop : 0;
        if (steps == 0)
        {
            // The ends are given exactly, so a finished tween leaves no rounding error behind.
            if (eased == 1f) return _end;
            if (eased == 0f) return _start;
            return _math.Add(_start, _math.Scale(_change, eased));
        }
        var origin = _math.Add(_start, _math.Scale(_change, steps));
        return _math.Add(origin, _math.Scale(_change, eased));
    }
}
