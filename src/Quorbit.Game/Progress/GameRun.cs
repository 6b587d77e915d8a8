namespace Quorbit.Game.Progress;

/// <summary>
/// The values a run of the game keeps across scene loads (the surviving objects' <c>instance</c>s, the
/// match's undo and score memory, the coin balance): each class keeps its own in an object of its own
/// type, and all of them live here, so that one <see cref="Reset"/> starts a run afresh. The classes'
/// static names forward here.
/// </summary>
public static class GameRun
{
    private static readonly Dictionary<Type, object> Values = new();

    /// <summary>The run's values of type <typeparamref name="T"/>, made fresh at their first use in the run.</summary>
    public static T Of<T>() where T : class, new()
    {
        if (!Values.TryGetValue(typeof(T), out var values))
        {
            values = new T();
            Values[typeof(T)] = values;
        }
        return (T)values;
    }

    /// <summary>A new run: every class-wide value starts from its first value again.</summary>
    public static void Reset() => Values.Clear();

    /// <summary>Starts one class's values afresh and leaves the others.</summary>
    public static void Reset<T>() where T : class, new() => Values.Remove(typeof(T));
}
