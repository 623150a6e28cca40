/*
 * Holds one service per type argument; Get goes through TryGet and turns a miss into an exception.
 */
namespace Tessera.Engine;

/// <summary>Type-keyed services of a runtime (preference store, audio, paths ...), replaceable by fakes in tests.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// The key is T as the caller states it, not the instance's class; setting T again replaces the
    /// entry.
    /// </summary>
    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T Get<T>()
        where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"no {typeof(T).Name} is registered with the runtime");

    public bool TryGet<T>(out T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }

        // On a miss the caller gets null despite the non-nullable type.
        service = null!;
        return false;
    }
}
