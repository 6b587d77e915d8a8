namespace Quorbit.Engine.Loop;

/// <summary>The host's services by type: one instance of each, set by whoever assembles the host.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Sets <paramref name="service"/> under its own class as well, for a service handed over as an interface or a base.</summary>
    public void SetByOwnType(object service) => _services[service.GetType()] = service;

    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"No {typeof(T).Name} was given to this host.");

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>Takes the service of type <typeparamref name="T"/> out, only when it is <paramref name="service"/>.</summary>
    public bool Remove<T>(T service) where T : class =>
        _services.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, service) && _services.Remove(typeof(T));

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
