namespace Tessera.Engine;

/// <summary>
/// A list of handlers a control calls, in the order they were added. A handler that throws is logged
/// and the others still run. Cloning a control gives the copy its own list with the same handlers.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public bool RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler; the list is read before the first call, so handlers may change it.</summary>
    public void Invoke(Log? log)
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        foreach (var handler in _handlers.ToArray())
        {
            Guard.Run(log, handler, static h => h(), static h => $"UI handler {h.Method.Name} failed");
        }
    }

    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        copy._handlers.AddRange(_handlers);
        return copy;
    }
}
