using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// A part attached to a <see cref="SceneObject"/>. Lifecycle, in order:
/// Awake once, when the object is first active after construction;
/// OnEnable each time the component becomes active and enabled; OnDisable when it stops being so;
/// OnDestroy once, when the destroy is carried out at the end of the frame or when its scene unloads.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public SceneNode Node => Object.Node;

    public GameHost Host => Object.Host;

    public bool IsAwake { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAwake || IsDestroyed) return;
            if (value && Object.ActiveInHierarchy) Enable();
            else if (!value) Disable();
        }
    }

    /// <summary>The object this component is attached to, or null before it is attached.</summary>
    public SceneObject? AttachedObject => _object;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void Attach(SceneObject owner) => _object = owner;

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            Awake();
            // Awake may have switched the object off or destroyed it; then enabling must wait.
            if (IsDestroyed || !Object.ActiveInHierarchy) return;
        }
        if (_enabled) Enable();
    }

    /// <summary>The object left the active hierarchy: disables the component if it was enabled, and always tells it so.</summary>
    internal void Deactivate()
    {
        Disable();
        OnObjectDeactivatedInternal();
    }

    internal void DestroyNow(bool removeFromOwner)
    {
        if (IsDestroyed) return;
        Disable();
        IsDestroyed = true;
        if (IsAwake) OnDestroy();
        OnDetached();
        if (removeFromOwner) _object?.RemoveComponent(this);
    }

    /// <summary>For engine systems: runs after OnEnable each time the component becomes active (registration with a system).</summary>
    private protected virtual void OnEnabledInternal() { }

    private protected virtual void OnDisabledInternal() { }

    /// <summary>For engine systems: runs whenever the object goes inactive, even for a component that was already disabled.</summary>
    private protected virtual void OnObjectDeactivatedInternal() { }

    private protected virtual void OnDetached() { }

    private void Enable()
    {
        if (IsActiveAndEnabled) return;
        IsActiveAndEnabled = true;
        OnEnabledInternal();
        OnEnable();
    }

    private void Disable()
    {
        if (!IsActiveAndEnabled) return;
        IsActiveAndEnabled = false;
        OnDisable();
        OnDisabledInternal();
    }
}
