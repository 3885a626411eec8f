namespace Cellbreak.Platform.Hosting;

/// <summary>Services looked up by their interface type; hosts register real ones, tests register fakes.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

}
