using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Short-lived objects of the match scene, made once when the scene starts and handed out in turn by tag:
/// the oldest hand-out is reused first, whether or not it has finished showing.
/// </summary>
public sealed partial class ObjectPooler : Behaviour
{
    public static ObjectPooler? instance
    {
        get => GameRun.Of<RunInstance<ObjectPooler>>().Value;
        set => GameRun.Of<RunInstance<ObjectPooler>>().Value = value;
    }

    public List<Pool> pools = new();

    public Dictionary<string, Queue<SceneObject>> poolDictionary = new();

    private readonly List<IPooledObject> _spawnHandlers = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        poolDictionary = new Dictionary<string, Queue<SceneObject>>();
        foreach (var pool in pools)
        {
            var queue = new Queue<SceneObject>();
            for (int i = 0; i < pool.sizeOfPool; i++)
            {
                var obj = Host.Instantiate(pool.Prefab);
                obj.SetActive(false);
                queue.Enqueue(obj);
            }
            poolDictionary.Add(pool.tag, queue);
        }
    }

    /// <summary>The next object of the tag, switched on at the given place; null when there is no pool of that tag.</summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 pos, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var obj = queue.Dequeue();
        _spawnHandlers.Clear();
        obj.GetComponents(_spawnHandlers);
        foreach (var handler in _spawnHandlers) handler.OnObjectSpawn();
        _spawnHandlers.Clear();
        obj.SetActive(true);
        obj.Node.Position = pos;
        obj.Node.Rotation = rotation;
        queue.Enqueue(obj);
        return obj;
    }
}
