using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active switch, a <see cref="SceneNode"/> and the
/// components attached to it. Objects are made through <see cref="GameHost.CreateObject"/> or by
/// instantiating a <see cref="Template"/>, and belong to the scene that was active when they were made.
/// </summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene _scene;
    private int _invisibilityListeners;

    internal SceneObject(GameHost host, Scene scene, string name)
    {
        Host = host;
        _scene = scene;
        Name = name;
        Node = new SceneNode(this);
        Id = host.NextObjectId();
    }

    public GameHost Host { get; }

    /// <summary>Increases with creation order; used wherever a stable order of objects matters.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>A layer number from 0 to 31, used by physics filtering and cameras.</summary>
    public int Layer { get; set; }

    public SceneNode Node { get; }

    public Scene Scene => _scene;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Node.Parent?.Object.ActiveInHierarchy ?? true);

    /// <summary>Set once destruction has been carried out (not when it is only scheduled).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Set when a destroy has been requested; the object keeps working until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal int RootIndex => _scene.IndexOfRoot(this);

    /// <summary>True while a behaviour of this object wants to hear when its renderers leave the view.</summary>
    internal bool ListensForInvisibility => _invisibilityListeners > 0;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMaybeChanged(was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already configured component. Awake runs now when the object is active and not under construction.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.AttachedObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.AttachedObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            Host.RegisterBehaviour(behaviour);
            if (behaviour.HearsInvisibility && _invisibilityListeners++ == 0) ListeningChanged();
        }
        if (Host.IsConstructing) Host.QueueAwake(this);
        else if (ActiveInHierarchy) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Searches this object, then its descendants depth first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Node.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Node.Children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Node; node is not null; node = node.Parent)
        {
            var found = node.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string pathOrName) => Node.Find(pathOrName)?.Object;

    public override string ToString() => $"{Name} ({Tag})";

    internal void SetRootIndex(int index) => _scene.MoveRoot(this, index);

    internal void DetachFromRoots() => _scene.RemoveRoot(this);

    internal void AttachToRoots() => _scene.AddRoot(this);

    /// <summary>A child lives in its parent's scene, so a node moved under a surviving object survives too.</summary>
    internal void AdoptSceneOf(SceneObject parent) => SetSceneRecursive(parent._scene);

    internal void MoveToScene(Scene scene)
    {
        if (Node.Parent is not null) throw new InvalidOperationException($"Only a root object can change scene; '{Name}' has a parent.");
        _scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in Node.Children) child.Object.SetSceneRecursive(scene);
    }

    /// <summary>Compares against the activity before a change and tells the components of every object whose activity flipped.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now && Host.IsConstructing) QueueTreeForAwake();
        else if (now) ActivateTree();
        else DeactivateTree();
    }

    /// <summary>Awakes and enables the components of this object and of its active descendants, parents first.</summary>
    internal void ActivateTree()
    {
        if (!ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++) _components[i].Activate();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i).Object;
            if (child._activeSelf) child.ActivateTree();
        }
    }

    /// <summary>Only components that were active hear of the deactivation; their routines stop with it.</summary>
    internal void DeactivateTree()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i).Object;
            if (child._activeSelf) child.DeactivateTree();
        }
        for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
    }

    private void QueueTreeForAwake()
    {
        Host.QueueAwake(this);
        foreach (var child in Node.Children) child.Object.QueueTreeForAwake();
    }

    /// <summary>Awakes and enables this object's own components when it is active; its children are queued on their own.</summary>
    internal void ActivateOwnComponents()
    {
        if (!ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++) _components[i].Activate();
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && component is Behaviour { HearsInvisibility: true } && --_invisibilityListeners == 0) ListeningChanged();
    }

    /// <summary>The headless visibility test keeps a list of the renderers whose objects listen: this object's enter or leave it.</summary>
    private void ListeningChanged()
    {
        if (!Host.Services.TryGet<RenderWorld>(out var world)) return;
        foreach (var component in _components)
        {
            if (component is Renderer renderer) world.ListeningChanged(renderer);
        }
    }

    /// <summary>Carries out destruction now: children first, then this object's components, then the link to its parent.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = Node.ChildCount - 1; i >= 0; i--) Node.GetChild(i).Object.DestroyNow();
        if (ActiveInHierarchy) DeactivateTree();
        IsDestroyed = true;
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].DestroyNow(removeFromOwner: false);
        _components.Clear();
        if (Node.Parent is null) _scene.RemoveRoot(this);
        else Node.Parent.RemoveChildForDestroy(Node);
    }
}
