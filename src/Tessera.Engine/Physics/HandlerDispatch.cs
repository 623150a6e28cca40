using System.Buffers;

namespace Tessera.Engine;

/// <summary>
/// Calls an event interface on every active, enabled component of an object. The component list is
/// copied first, so a handler may add or remove components; a handler that throws is logged and the
/// others still run.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<T>(GameObject? obj, Action<T> call, Log log, string what)
        where T : class
    {
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        var count = components.Count;
        if (count == 0)
        {
            return;
        }

        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                copy[i] = components[i];
            }

            for (var i = 0; i < count; i++)
            {
                if (copy[i] is T handler && copy[i].IsActiveAndEnabled)
                {
                    try
                    {
                        call(handler);
                    }
                    catch (Exception e)
                    {
                        log.Error($"{what} of {copy[i].GetType().Name} on {obj.Name}: {e}");
                    }
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
