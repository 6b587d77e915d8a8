using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

public sealed partial class ObjectPooler
{
    /// <summary>One pool: <see cref="sizeOfPool"/> copies of <see cref="Prefab"/> handed out under <see cref="tag"/>.</summary>
    public sealed record Pool(string tag, Template Prefab, int sizeOfPool);
}
