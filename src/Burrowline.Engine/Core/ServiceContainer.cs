namespace Burrowline.Engine;

/// <summary>
/// The running game's own state that is not a scene object: registries, game-wide events, scratch
/// lists. Each service is found by its own type, so two lists are two small named types and never
/// share a slot. It lives and dies with its <see cref="EngineRuntime"/>, so a second game in the same
/// process (a test beside another) starts with none of the first one's.
/// </summary>
public sealed class ServiceContainer : IDisposable
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<object> _order = [];

    public int Count => _services.Count;

    /// <summary>The service of type T, or none.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type T, made by <paramref name="factory"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> factory) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service))
            return (T)service;
        var made = factory();
        Set(made);
        return made;
    }

    /// <summary>Makes <paramref name="service"/> the service of type T, in place of any earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.Remove(typeof(T), out var old))
            _order.Remove(old);
        _services[typeof(T)] = service;
        _order.Add(service);
    }

    /// <summary>Forgets the service of type T if it is <paramref name="service"/>; another one stays.</summary>
    public bool Remove<T>(T service) where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var held) || !ReferenceEquals(held, service))
            return false;
        _services.Remove(typeof(T));
        _order.Remove(held);
        return true;
    }

    /// <summary>Disposes the services that are disposable, the latest added first, and forgets them all.</summary>
    public void Dispose()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
            (_order[i] as IDisposable)?.Dispose();
        _order.Clear();
        _services.Clear();
    }
}
