using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// Scenes by build number. A scene is a builder function that makes the scene's objects, as a scene file
/// would. Loading replaces the active scene; objects marked to survive loads stay, with their routines and tweens.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameHost _host;
    private readonly Dictionary<int, (string Name, Action<GameHost> Build)> _builders = new();
    private SceneLoadOperation? _pending;

    internal SceneLoader(GameHost host)
    {
        _host = host;
        Persistent = new Scene(-1, "Surviving objects") { IsLoaded = true };
        Active = new Scene(-1, "Empty") { IsLoaded = true };
    }

    public Scene Active { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public int ActiveBuildNumber => Active.BuildNumber;

    /// <summary>Raised after a loaded scene's objects have awoken, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool IsLoading => _pending is not null;

    public void Register(int buildNumber, string name, Action<GameHost> build) => _builders[buildNumber] = (name, build);

    public bool IsRegistered(int buildNumber) => _builders.ContainsKey(buildNumber);

    public IEnumerable<int> BuildNumbers => _builders.Keys.Order();

    /// <summary>Asks for <paramref name="buildNumber"/> to replace the active scene at the start of the next frame; a later request wins.</summary>
    public SceneLoadOperation LoadAsync(int buildNumber)
    {
        if (!_builders.ContainsKey(buildNumber)) throw new ArgumentOutOfRangeException(nameof(buildNumber), buildNumber, "No scene is registered under this build number.");
        if (_pending is not null) _pending.IsCancelled = true;
        _pending = new SceneLoadOperation(buildNumber);
        return _pending;
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void SurviveLoads(SceneObject obj)
    {
        if (obj.Node.Parent is not null) obj.Node.SetParent(null);
        if (obj.Scene != Persistent) obj.MoveToScene(Persistent);
    }

    /// <summary>Runs a requested load now; called by the host at the start of a frame.</summary>
    internal void RunPending()
    {
        if (_pending is null) return;
        var op = _pending;
        _pending = null;
        Load(op);
    }

    // Apart from RunPending, whose every call would otherwise allocate the closure below.
    private void Load(SceneLoadOperation op)
    {
        var (name, build) = _builders[op.BuildNumber];

        Unload(Active);
        // A loaded scene's fixed steps start afresh, on its first frame's time: where they fall among its frames
        // must not hang on how long the scene before it ran, or a headless replay of a level after a reload would
        // differ from the same replay in a new game.
        _host.Time.FixedAccumulator = 0;
        var scene = new Scene(op.BuildNumber, name);
        Active = scene;
        _host.Construct(() => build(_host));
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        _host.NotifySystemsSceneLoaded(scene);
        op.Complete();
    }

    private static void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        // Until none is left: an OnDestroy may make objects (debris, effects), and they still land in
        // this scene, which is going away.
        while (scene.Roots.Count > 0)
        {
            var root = scene.Roots[^1];
            if (root.IsDestroyed) scene.RemoveRoot(root);
            else root.DestroyNow();
        }
    }
}
