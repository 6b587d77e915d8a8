namespace Quorbit.Engine.Animation;

/// <summary>
/// Counts the keys added to or replaced in the tracks of one clip builder, shared by its tracks and the clips it
/// built, so that a sample kept for such a clip is known to be stale by reading one number.
/// </summary>
internal sealed class KeyEdits
{
    public int Count;
}
