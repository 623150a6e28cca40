using System.Buffers;
using System.Runtime.CompilerServices;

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
        Component? only = null;
        var handlers = 0;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is T)
            {
                only ??= components[i];
                handlers++;
            }
        }

        if (handlers == 0)
        {
            return;
        }

        if (handlers == 1)
        {
            // One handler needs no copy: nothing is read from the list after it runs.
            if (only!.IsActiveAndEnabled)
            {
                Call(only, arg, call, log, what, obj);
            }

            return;
        }

        // Several handlers are copied first, so that one may add or remove components.
        var copy = ArrayPool<Component>.Shared.Rent(handlers);
        var n = 0;
        try
        {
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

                Call(c, arg, call, log, what, obj);
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private static void Call<T, TArg>(Component handler, TArg arg, Action<T, TArg> call, Log log, string what, GameObject obj)
        where T : class =>
        Guard.Run(
            log,
            (Call: call, Handler: Unsafe.As<T>(handler), Arg: arg, Object: obj, What: what),
            static s => s.Call(s.Handler, s.Arg),
            static s => $"{s.What} of {s.Handler.GetType().Name} on {s.Object.Name}");
}
