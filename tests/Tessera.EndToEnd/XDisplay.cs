using System.Runtime.InteropServices;

namespace Tessera.EndToEnd;

/// <summary>
/// An X display for the tests: the one in DISPLAY when it answers, else a private Xvfb server (see <see cref="XServer"/>)
/// started once for the whole test run and stopped when the process exits (fixtures of several
/// collections share it). <see cref="Available"/> is false, with a reason, only when no display could be
/// had at all; tests then skip.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private static readonly Lazy<XDisplay> Shared = new(() => new XDisplay(true), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The private server's screen: room for the window at its default size and a window scaled up for a high-density display.</summary>
    public const string Screen = "1920x1200";

    private XServer? _server;

    public XDisplay()
    {
        var shared = Shared.Value;
        Name = shared.Name;
        Reason = shared.Reason;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The flag only tells the shared instance's constructor from the fixture's.")]
    private XDisplay(bool start)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && XServer.Answers(current))
        {
            Name = current;
            return;
        }

        if (!Tool.Exists("Xvfb"))
        {
            Reason = "Xvfb is not installed (bash scripts/install-deps.sh installs it)";
            return;
        }

        _server = XServer.TryStart(Screen, 140, 199);
        Name = _server?.Name;
        if (Name is null)
        {
            Reason ??= "Xvfb could not be started";
            return;
        }

        // Native code in this process (the in-process window tests) reads the C environment.
        _ = setenv("DISPLAY", Name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopServer();
    }

    public string? Name { get; }

    public bool Available => Name is not null;

    public string? Reason { get; }

    public void Dispose()
    {
        // The shared server outlives every fixture; it stops with the test process.
    }

    private void StopServer() => _server?.Dispose();

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
