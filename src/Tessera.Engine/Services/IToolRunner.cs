namespace Tessera.Engine;

/// <summary>Runs small desktop tools for the desktop services; replaced in tests to see what would run.</summary>
public interface IToolRunner
{
    /// <summary>True when <paramref name="tool"/> is an executable file in one of the PATH folders.</summary>
    bool IsInstalled(string tool);

    /// <summary>
    /// Runs the command and waits at most <paramref name="timeout"/> for it to exit. True when it exited
    /// with 0 in time. It does not wait for the tool's output to end: a clipboard tool leaves a helper
    /// behind that keeps serving the clipboard (and holds its output open) after the tool itself exits.
    /// </summary>
    bool Run(ToolCommand command, TimeSpan timeout);

    /// <summary>Starts the command without waiting for it (a file manager stays open); true when it started.</summary>
    bool Start(ToolCommand command);
}
