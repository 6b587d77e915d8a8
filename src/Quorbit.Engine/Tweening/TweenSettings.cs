namespace Quorbit.Engine.Tweening;

/// <summary>
/// Fluent settings of a tween, each returning the tween itself. Timing settings (delay, loops, ease,
/// relative, from) must be made before the tween starts, that is within the frame that made it.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.CustomEase = null;
        tween.EaseParameter = float.NaN;
        tween.EasePeriod = float.NaN;
        return tween;
    }

    /// <summary>
    /// An ease with its parameter: Back's overshoot, Elastic's amplitude, or the number of flashes of the
    /// flash family; and a period: Elastic's, or the flashes' weight from −1 to 1.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float parameter, float period = float.NaN) where T : Tween
    {
        tween.SetEase(ease);
        tween.EaseParameter = parameter;
        tween.EasePeriod = period;
        return tween;
    }

    public static T SetEase<T>(this T tween, EaseFunction ease) where T : Tween
    {
        tween.CustomEase = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delaySeconds) where T : Tween
    {
        if (delaySeconds < 0f || float.IsNaN(delaySeconds)) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A delay cannot be negative.");
        EnsureEditable(tween, "The delay");
        tween.DelaySeconds = delaySeconds;
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times in the way <paramref name="loopType"/> says; −1 (or any count
    /// below 0) loops without end, and 0 plays once, as a count left unset in a scene would.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureEditable(tween, "The loops");
        if (loops == 0) loops = 1;
        else if (loops < 0) loops = -1;
        if (loops < 0 && tween.IsNested) throw new InvalidOperationException("An endless tween cannot be nested in a sequence.");
        tween.LoopCount = loops;
        tween.Looping = loopType;
        return tween;
    }

    /// <summary>Counts real seconds, so that slow motion and pause do not touch the tween.</summary>
    /// <summary>
    /// Keeps the tween after it ends (it is killed at its end by default), so that it can be played again with
    /// <see cref="Tween.Restart"/> instead of being made anew; a kept tween that has ended just waits.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    /// <summary>The same as <see cref="SetRealTime{T}"/>: <paramref name="unscaled"/> ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween => tween.SetRealTime(unscaled);

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetOwner<T>(this T tween, object? owner) where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Treats the end value as a change added to the start value captured when the tween starts.</summary>
    public static ValueTween<TValue> SetRelative<TValue>(this ValueTween<TValue> tween, bool relative = true)
    {
        tween.SetRelative(relative);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartHandler += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateHandler += callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteHandler += callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillHandler += callback;
        return tween;
    }

    private static void EnsureEditable(Tween tween, string what)
    {
        if (tween.IsStarted) throw new InvalidOperationException($"{what} cannot change once the tween has started.");
        if (tween.Parent is not null) throw new InvalidOperationException($"{what} cannot change once the tween is in a sequence.");
    }
}
