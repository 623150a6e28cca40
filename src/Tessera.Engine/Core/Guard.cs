namespace Tessera.Engine;

/// <summary>
/// Runs code the engine calls on someone else's behalf (component hooks, frame stages, UI and trigger
/// handlers, delayed calls, routine bodies and waits, tweens). One that throws must not stop the frame
/// for everyone else: the failure is written to the log as one line, "context: exception", and the
/// caller goes on. The state travels apart from the code and the context is described only on a
/// failure, so that callers pass static lambdas and a frame of guarded calls allocates nothing.
/// </summary>
internal static class Guard
{
    /// <summary>
    /// Runs <paramref name="action"/>; false when it threw (and was logged). <paramref name="briefly"/>
    /// logs only the exception's message, for a failure that may repeat every frame.
    /// </summary>
    public static bool Run<TState>(Log? log, TState state, Action<TState> action, Func<TState, string> context, bool briefly = false)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception e)
        {
            Report(log, context(state), e, briefly);
            return false;
        }
    }

    /// <summary>Runs <paramref name="func"/> into <paramref name="result"/>; false, with the default result, when it threw.</summary>
    public static bool TryGet<TState, TResult>(Log? log, TState state, Func<TState, TResult> func, Func<TState, string> context, out TResult result, bool briefly = false)
    {
        try
        {
            result = func(state);
            return true;
        }
        catch (Exception e)
        {
            Report(log, context(state), e, briefly);
            result = default!;
            return false;
        }
    }

    private static void Report(Log? log, string context, Exception e, bool briefly) =>
        log?.Error(briefly ? $"{context}: {e.Message}" : $"{context}: {e}");
}
