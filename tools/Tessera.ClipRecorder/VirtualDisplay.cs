using System.Diagnostics;

namespace Tessera.ClipRecorder;

/// <summary>
/// A private Xvfb screen exactly the size of the game's window, so that the window (placed at the
/// origin: no window manager runs) is the whole screen the recording grabs.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay Start(int width, int height)
    {
        for (var n = 200; n < 260; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var server = Process.Start(Tools.Info("Xvfb", new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }));
            if (server is null)
            {
                continue;
            }

            var watch = Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < 5000 && !server.HasExited)
            {
                if (Tools.Run("xdpyinfo", new[] { "-display", $":{n}" }, timeoutMs: 5000).Code == 0)
                {
                    return new VirtualDisplay(server, $":{n}");
                }

                Thread.Sleep(100);
            }

            if (!server.HasExited)
            {
                server.Kill();
            }
        }

        throw new InvalidOperationException("no Xvfb display could be started (bash scripts/install-deps.sh installs Xvfb)");
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // SIGTERM lets the server remove its lock file and socket.
            Tools.Run("kill", new[] { "-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, timeoutMs: 5000);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
            }
        }

        _server.Dispose();
    }
}
