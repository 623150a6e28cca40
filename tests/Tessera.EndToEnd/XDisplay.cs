using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessera.EndToEnd;

/// <summary>
/// An X display for the tests: the one in DISPLAY when it answers, else a private Xvfb server (24-bit)
/// started once for the whole test run and stopped when the process exits (fixtures of several
/// collections share it). <see cref="Available"/> is false, with a reason, only when no display could be
/// had at all; tests then skip.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private static readonly Lazy<XDisplay> Shared = new(() => new XDisplay(true), LazyThreadSafetyMode.ExecutionAndPublication);
    private Process? _server;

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
        if (!string.IsNullOrEmpty(current) && Answers(current))
        {
            Name = current;
            return;
        }

        if (!Tool.Exists("Xvfb"))
        {
            Reason = "Xvfb is not installed (bash scripts/install-deps.sh installs it)";
            return;
        }

        for (var n = 140; n < 200 && Name is null; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }

            var server = Process.Start(psi);
            if (server is null)
            {
                continue;
            }

            var deadline = Stopwatch.StartNew();
            while (deadline.ElapsedMilliseconds < 5000 && !server.HasExited)
            {
                if (Answers($":{n}"))
                {
                    _server = server;
                    Name = $":{n}";
                    break;
                }

                Thread.Sleep(100);
            }

            if (Name is null && !server.HasExited)
            {
                server.Kill();
            }
        }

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

    private void StopServer()
    {
        if (_server is { HasExited: false })
        {
            // SIGTERM lets the server remove its lock file and socket.
            Tool.Run("kill", new[] { "-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, timeoutMs: 5000);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
            }
        }

        _server?.Dispose();
    }

    /// <summary>A display number is taken while the process named in its lock file lives; Xvfb replaces stale locks.</summary>
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return int.TryParse(text, out var pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Answers(string display)
    {
        if (!Tool.Exists("xdpyinfo"))
        {
            return display.Length > 0;
        }

        return Tool.Run("xdpyinfo", new[] { "-display", display }, timeoutMs: 5000).ExitCode == 0;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
