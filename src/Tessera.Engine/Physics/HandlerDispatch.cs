using System.Buffers;

namespace Tessera.Engine;

/// <summary>
/// Calls an event interface on every active, enabled component of an object. The component list is
/// copied first, so a handler may add or remove components; a handler that throws is logged and the
/// others still run. The argument travels separately so that callers pass static lambdas and a frame
/// with many contacts allocates nothing.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<T, TArg>(GameObject? obj, TArg arg, Action<T, TArg> call, Log log, string what)
        where T : class
    {
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        var count = components.Count;
        var handlers = 0;
        Component? only = null;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is T)
            {
                handlers++;
                only ??= components[i];
            }
        }

        if (handlers == 0)
        {
            return;
        }

        if (handlers == 1)
        {
            // Nothing to walk after the one call, so nothing it changes needs a copy (contacts of a large
            // model make millions of these calls in one frame).
            if (only!.IsActiveAndEnabled)
            {
                Guard.Run(
                    log,
                    (Call: call, Handler: (T)(object)only, Arg: arg, Object: obj, What: what),
                    static s => s.Call(s.Handler, s.Arg),
                    static s => $"{s.What} of {s.Handler.GetType().Name} on {s.Object.Name}");
            }

            return;
        }

        var copy = ArrayPool<Component>.Shared.Rent(handlers);
        try
        {
            var n = 0;
            for (var i = 0; i < count && n < handlers; i++)
            {
                if (components[i] is T)
                {
                    copy[n++] = components[i];
                }
            }

            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                Guard.Run(
                    log,
                    (Call: call, Handler: (T)(object)c, Arg: arg, Object: obj, What: what),
                    static s => s.Call(s.Handler, s.Arg),
                    static s => $"{s.What} of {s.Handler.GetType().Name} on {s.Object.Name}");
            }
        }
        finally
        {
            Array.Clear(copy, 0, handlers);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
