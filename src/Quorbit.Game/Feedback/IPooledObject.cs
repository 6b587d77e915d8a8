namespace Quorbit.Game.Feedback;

/// <summary>A component of a pooled object; told each time the pool hands the object out, while it is still switched off.</summary>
public interface IPooledObject
{
    void OnObjectSpawn();
}
