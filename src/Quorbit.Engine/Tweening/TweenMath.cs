namespace Quorbit.Engine.Tweening;

/// <summary>
/// The arithmetic a tween needs of the type it animates. A tween's value is
/// <c>Add(start, Scale(change, easedProgress))</c> with <c>change = Change(start, end)</c>; an
/// implementation holds no state, so one instance serves every tween.
/// </summary>
public abstract class TweenMath<T>
{
    public abstract T Add(T value, T change);

    public abstract T Scale(T change, float factor);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);
}
