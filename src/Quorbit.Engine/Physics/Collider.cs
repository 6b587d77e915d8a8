using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Physics;

/// <summary>A physical shape on a scene object; either solid or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
