namespace Quorbit.Engine.Animation;

/// <summary>
/// A number for every node name a pose has met, the same in every pose of the run, so that a clip's tracks find
/// their slot in a pose by indexing rather than by hashing the name each frame.
/// </summary>
internal static class PoseNodeIds
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static int Of(string node)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(node, out int id)) return id;
            id = Ids.Count;
            Ids.Add(node, id);
            return id;
        }
    }
}
