using System.Diagnostics;

namespace Tessera.Tests;

/// <summary>
/// A private Xvfb server (24-bit, no TCP, never reset between clients so that properties set on its
/// root window stay) on the first free display number of a range; stopped on <see cref="Dispose"/>.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process _server;

    private XServer(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts a server with one screen of <paramref name="screen"/> ("1920x1200"); null when none could be started.</summary>
    public static XServer? TryStart(string screen, int firstNumber, int lastNumber)
    {
        if (!Tool.Exists("Xvfb"))
        {
            return null;
        }

        for (var n = firstNumber; n <= lastNumber; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset" })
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
                    return new XServer(server, $":{n}");
                }

                Thread.Sleep(100);
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        return null;
    }

    public static bool Answers(string display)
    {
        if (!Tool.Exists("xdpyinfo"))
        {
            return display.Length > 0;
        }

        return Tool.Run("xdpyinfo", new[] { "-display", display }, timeoutMs: 5000).ExitCode == 0;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // SIGTERM lets the server remove its lock file and socket.
            Tool.Run("kill", new[] { "-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, timeoutMs: 5000);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
            }
        }

        _server.Dispose();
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
}
