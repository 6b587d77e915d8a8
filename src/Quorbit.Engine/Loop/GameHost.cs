using System.Numerics;
using Quorbit.Engine.Randomness;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Loop;

/// <summary>
/// Runs the game one frame at a time. The backend that owns the clock (a window in real time, or a
/// headless driver with a fixed delta) calls <see cref="RunFrame"/>; everything else happens inside it,
/// on this one thread, in the order written in <see cref="RunFrame"/>.
/// </summary>
public sealed class GameHost
{
    /// <summary>More steps than this in one frame are dropped rather than caught up, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    private const double StepTolerance = 1e-7;

    private readonly List<HostSystem> _systems = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _incoming = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _awakeQueue = new();
    private readonly HashSet<SceneObject> _awakeQueued = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneObject? Obj, Component? Comp, double Due)> _destroyQueue = new();
    private readonly List<Behaviour> _callBuffer = new();
    private readonly HashSet<string> _reportedErrors = new();
    private int _constructionDepth;
    private long _nextObjectId;
    private bool _shutDown;

    public GameHost(int seed = 0)
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneLoader(this);
        Random = new GameRandom(seed);
        Routines.ErrorFilter = e => TryReport(e, "a routine");
    }

    public GameTime Time { get; }

    public SceneLoader Scenes { get; }

    public RoutineScheduler Routines { get; }

    public GameRandom Random { get; }

    public ServiceRegistry Services { get; } = new();

    public GameLog Log { get; } = new();

    public IReadOnlyList<HostSystem> Systems => _systems;

    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// When set (the window sets it for players), an exception thrown by a behaviour's hook, a routine or a
    /// system is logged once with its stack and the frame goes on without that call. Off by default, so that
    /// tests and scripted runs stop at the first fault.
    /// </summary>
    public bool ContinueAfterErrors { get; set; }

    /// <summary>Exceptions caught while <see cref="ContinueAfterErrors"/> was set, repeats included.</summary>
    public int ErrorCount { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while a scene or template is being built; Awake waits until the build is finished.</summary>
    public bool IsConstructing => _constructionDepth > 0;

    public int BehaviourCount => _behaviours.Count + _incoming.Count;

    /// <summary>Adds a system; systems run their phases in the order they were added.</summary>
    public T AddSystem<T>(T system) where T : HostSystem
    {
        _systems.Add(system);
        Services.Set(system);
        return system;
    }

    /// <summary>
    /// One frame. <paramref name="realDeltaSeconds"/> is the real time since the previous frame; it is
    /// clamped to <see cref="GameTime.MaximumDeltaTime"/> and scaled by the time scale. A frame run with
    /// <paramref name="draw"/> false is a catch-up frame: everything but the draw phase, for a backend that
    /// runs frames of a fixed length and is behind real time.
    /// </summary>
    public void RunFrame(double realDeltaSeconds, bool draw = true)
    {
        // A scene change asked for last frame happens first, so the whole frame sees the new scene.
        Scenes.RunPending();
        Time.BeginFrame(realDeltaSeconds);

        // 1. Input once, so that every reader this frame agrees on what was pressed.
        RunSystems(static (s, t) => s.PollInput(t));

        // 2. Fixed steps consume scaled time: slow motion gives fewer steps, so flights keep their path.
        MergeIncoming();
        RunStarts();
        RunFixedSteps();

        // 3. Starts of behaviours enabled since, then every update in a stable order.
        RunSystems(static (s, t) => s.BeforeUpdate(t));
        MergeIncoming();
        RunStarts();
        ForEachStarted(static b => b.Update());

        // 4. Routines resume after the updates, as scripts expect of a wait.
        Routines.ResumeFrame();
        RunSystems(static (s, t) => s.AfterUpdate(t));

        // 5. Late updates see every update of the frame (cameras follow what moved).
        ForEachStarted(static b => b.LateUpdate());

        // 6. Tweens, particles and trails advance on the final placement of the frame.
        RunSystems(static (s, t) => s.AfterLateUpdate(t));

        // 7. Draw, then end-of-frame routines (a capture reads the drawn frame), then destroys.
        if (draw) RunSystems(static (s, t) => s.Draw(t));
        Routines.ResumeEndOfFrame();
        RunDestroys();
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> each until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double deltaSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Round(seconds / deltaSeconds);
        for (int i = 0; i < frames; i++) RunFrame(deltaSeconds);
    }

    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var scene = parent?.Object.Scene ?? Scenes.Active;
        var obj = new SceneObject(this, scene, name);
        if (parent is null) scene.AddRoot(obj);
        else obj.Node.SetParent(parent, keepWorldPlacement: false);
        if (IsConstructing) QueueAwake(obj);
        return obj;
    }

    /// <summary>Builds <paramref name="template"/>, places its root and then awakes the new objects that are active.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneNode? parent = null)
    {
        SceneObject? root = null;
        Construct(() =>
        {
            root = template.Build(this);
            if (parent is not null) root.Node.SetParent(parent, keepWorldPlacement: false);
            root.Node.Position = position;
            root.Node.Rotation = rotation;
        });
        return root!;
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/>, keeping the placement the template gave its root as local to the parent.</summary>
    public SceneObject Instantiate(Template template, SceneNode parent)
    {
        SceneObject? root = null;
        Construct(() =>
        {
            root = template.Build(this);
            root.Node.SetParent(parent, keepWorldPlacement: false);
        });
        return root!;
    }

    /// <summary>Destroys at the end of the frame, or once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add((obj, null, Time.Time + delaySeconds));
    }

    public void Destroy(Component component, float delaySeconds = 0f)
    {
        if (component.IsDestroyed) return;
        _destroyQueue.Add((null, component, Time.Time + delaySeconds));
    }

    public void SurviveLoads(SceneObject obj) => Scenes.SurviveLoads(obj);

    /// <summary>The first active object with the tag, searching the active scene and then the surviving objects.</summary>
    public SceneObject? FindWithTag(string tag) => FindWithTag(Scenes.Active, tag) ?? FindWithTag(Scenes.Persistent, tag);

    /// <summary>Every active object with the tag, in the order of <see cref="FindWithTag(string)"/>.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindObjectsWithTag(tag, list);
        return list;
    }

    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        CollectWithTag(Scenes.Active, tag, results);
        CollectWithTag(Scenes.Persistent, tag, results);
    }

    /// <summary>The first active, enabled component of a type, in scene order.</summary>
    public T? FindComponent<T>() where T : class => FindComponent<T>(Scenes.Active) ?? FindComponent<T>(Scenes.Persistent);

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(Scenes.Active, list, includeInactive);
        CollectComponents(Scenes.Persistent, list, includeInactive);
        return list;
    }

    /// <summary>Every object of the active scene and of the surviving objects, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                foreach (var obj in Walk(scene.Roots[i])) yield return obj;
            }
        }
    }

    /// <summary>Asks the backend to end the run; it calls <see cref="Shutdown"/> once the current frame is over.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>Tells every behaviour of the quit, then the systems. Runs once however often it is called.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        MergeIncoming();
        CallAll(static b => b.OnApplicationQuit());
        foreach (var s in _systems) s.Shutdown();
    }

    /// <summary>The application lost or regained the foreground.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        MergeIncoming();
        CallAll(b => b.OnApplicationPause(paused));
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal void RegisterBehaviour(Behaviour behaviour) => _incoming.Add(behaviour);

    internal void QueueStart(Behaviour behaviour)
    {
        behaviour.QueuedForStart = true;
        _startQueue.Add(behaviour);
    }

    internal void QueueAwake(SceneObject obj)
    {
        if (_awakeQueued.Add(obj)) _awakeQueue.Add(obj);
    }

    /// <summary>Runs a build with Awake suspended, then awakes what it made, in the order it was made.</summary>
    internal void Construct(Action build)
    {
        // An Awake of an earlier build may instantiate a template: that build awakes only its own
        // objects, before Instantiate returns, and leaves the rest of the earlier queue to its owner.
        int first = _awakeQueue.Count;
        _constructionDepth++;
        try
        {
            build();
        }
        catch
        {
            if (_constructionDepth == 1) DropAwakeQueueFrom(first);
            throw;
        }
        finally
        {
            _constructionDepth--;
        }
        if (_constructionDepth > 0) return;
        try
        {
            for (int i = first; i < _awakeQueue.Count; i++) _awakeQueue[i].ActivateOwnComponents();
        }
        finally
        {
            DropAwakeQueueFrom(first);
        }
    }

    private void DropAwakeQueueFrom(int first)
    {
        for (int i = first; i < _awakeQueue.Count; i++) _awakeQueued.Remove(_awakeQueue[i]);
        _awakeQueue.RemoveRange(first, _awakeQueue.Count - first);
    }

    internal void NotifySystemsSceneLoaded(Scene scene)
    {
        foreach (var s in _systems) s.SceneLoaded(scene);
    }

    private static T? FindComponent<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindComponentUnder<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindComponentUnder<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveSelf) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && c.Enabled && !c.IsDestroyed) return t;
        }
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindComponentUnder<T>(obj.Node.GetChild(i).Object);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectComponents<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectComponentsUnder(roots[i], results, includeInactive);
    }

    private static void CollectComponentsUnder<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveSelf) return;
        obj.GetComponents(results);
        for (int i = 0; i < obj.Node.ChildCount; i++) CollectComponentsUnder(obj.Node.GetChild(i).Object, results, includeInactive);
    }

    private static SceneObject? FindWithTag(Scene scene, string tag)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindWithTagUnder(roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    // Roots are never destroyed objects (a destroy unlinks them), so an active switch that is off is
    // the only thing that hides a subtree.
    private static SceneObject? FindWithTagUnder(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Tag == tag) return obj;
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindWithTagUnder(obj.Node.GetChild(i).Object, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectWithTag(Scene scene, string tag, List<SceneObject> results)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectWithTagUnder(roots[i], tag, results);
    }

    private static void CollectWithTagUnder(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveSelf) return;
        if (obj.Tag == tag) results.Add(obj);
        for (int i = 0; i < obj.Node.ChildCount; i++) CollectWithTagUnder(obj.Node.GetChild(i).Object, tag, results);
    }

    private static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Node.ChildCount; i++)
        {
            foreach (var obj in Walk(root.Node.GetChild(i).Object)) yield return obj;
        }
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        double step = Time.FixedDeltaTime;
        while (Time.FixedAccumulator + StepTolerance >= step)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= step;
            steps++;
            Time.BeginFixedStep();
            try
            {
                ForEachStarted(static b => b.FixedUpdate());
                RunSystems(static (s, t) => s.FixedStep(t));
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    private void MergeIncoming()
    {
        if (_incoming.Count == 0) return;
        foreach (var b in _incoming)
        {
            if (b.IsDestroyed) continue;
            int order = b.ExecutionOrder;
            int index = _behaviours.Count;
            // Insert after every behaviour of the same or a lower order, so equal orders keep creation order.
            while (index > 0 && _behaviours[index - 1].ExecutionOrder > order) index--;
            _behaviours.Insert(index, b);
        }
        _incoming.Clear();
    }

    private void RunStarts()
    {
        // Start may enable further behaviours; they are started in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.QueuedForStart = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception e) when (TryReport(e, b.Object.Name))
            {
            }
        }
        _startQueue.Clear();
    }

    private void ForEachStarted(Action<Behaviour> call)
    {
        // Behaviours made during this pass wait in the incoming list until the next phase.
        var list = _behaviours;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                call(b);
            }
            catch (Exception e) when (TryReport(e, b.Object.Name))
            {
            }
        }
    }

    private void RunSystems(Action<HostSystem, GameTime> call)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                call(_systems[i], Time);
            }
            catch (Exception e) when (TryReport(e, _systems[i].GetType().Name))
            {
            }
        }
    }

    /// <summary>The exception filter of every guarded call: false lets the exception fly on, as tests want.</summary>
    private bool TryReport(Exception e, string where)
    {
        if (!ContinueAfterErrors) return false;
        ErrorCount++;
        // A fault in an update repeats every frame; the log gets it once, with its stack.
        string signature = $"{where}|{e.GetType().FullName}|{e.Message}|{e.TargetSite?.Name}";
        if (_reportedErrors.Add(signature)) Log.Error($"{where}: {e}");
        return true;
    }

    private void CallAll(Action<Behaviour> call)
    {
        _callBuffer.Clear();
        foreach (var b in _behaviours)
        {
            if (b.IsActiveAndEnabled) _callBuffer.Add(b);
        }
        foreach (var b in _callBuffer) call(b);
        _callBuffer.Clear();
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count > 0)
        {
            double now = Time.Time;
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var (obj, comp, due) = _destroyQueue[i];
                if (due > now) continue;
                _destroyQueue.RemoveAt(i--);
                obj?.DestroyNow();
                comp?.DestroyNow(removeFromOwner: true);
            }
        }
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }
}
