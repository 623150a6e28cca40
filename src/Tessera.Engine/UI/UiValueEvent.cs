/*
 * Keeps handlers in the order added and passes each the same value, every call under its own
 * Guard.Run.
 */
namespace Tessera.Engine;

/// <summary>Like <see cref="UiEvent"/>, with the control's new value passed to every handler.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>
    /// Removes only the first equal entry, so a handler added twice still runs once.
    /// </summary>
    public bool RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value, Log? log)
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        // Iterates over a snapshot, so a handler may add or remove listeners; the change shows
        // from the next Invoke.
        foreach (var handler in _handlers.ToArray())
        {
            Guard.Run(log, (Handler: handler, Value: value), static s => s.Handler(s.Value), static s => $"UI handler {s.Handler.Method.Name} failed");
        }
    }

    internal UiValueEvent<T> Copy()
    {
        var copy = new UiValueEvent<T>();
        // The copy gets its own list, so later changes to either event leave the other alone.
        copy._handlers.AddRange(_handlers);
        return copy;
    }
}
