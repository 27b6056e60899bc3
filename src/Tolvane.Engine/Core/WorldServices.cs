namespace Tolvane.Engine;

/// <summary>A small typed registry of per-world services (physics, UI input, asset registry, ...).</summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> services = new();

    public T Get<T>()
        where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var created = new T();
        services[typeof(T)] = created;
        return created;
    }

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
