namespace Quorbit.Game.Progress;

/// <summary>The one instance of <typeparamref name="T"/> in a run, kept by <see cref="GameRun"/>.</summary>
public sealed class RunInstance<T> where T : class
{
    public T? Value;
}
