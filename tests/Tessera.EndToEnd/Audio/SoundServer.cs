using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessera.EndToEnd.Audio;

/// <summary>
/// A private sound server for the games the tests start: a PulseAudio daemon whose only devices are
/// null sinks (their monitors can be recorded), on a socket in a folder of its own. Started once for
/// the whole test run, when the first game is launched, and stopped when the test process exits.
/// <para>
/// It runs in user mode with its runtime, state and configuration folders, cookie and client
/// configuration all in that folder, without the default start-up script (no hardware, no session bus,
/// no X11 modules), so a developer's own sound server, speakers and home folder are left alone and the
/// games the tests start stay quiet. As root (CI) user mode only warns; the system mode would need the
/// "pulse" user and the machine-wide socket, which every other program on the machine shares.
/// </para>
/// </summary>
public sealed class SoundServer
{
    /// <summary>The rate, format and channels of every sink; the game's device opens at the sink's rate.</summary>
    public const int Rate = 44100;

    private const string DefaultSink = "tessera_default";

    private static readonly Lazy<SoundServer> Shared = new(() => new SoundServer(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Process? _daemon;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-sound-" + Guid.NewGuid().ToString("N"));
    private int _sinks;

    private SoundServer()
    {
        if (!Tool.Exists("pulseaudio") || !Tool.Exists("pactl") || !Tool.Exists("parec"))
        {
            Installed = false;
            Reason = "pulseaudio or its tools are not installed (bash scripts/install-deps.sh installs them where no PipeWire sound server is)";
            return;
        }

        Installed = true;
        Directory.CreateDirectory(_folder);
        var cookie = Path.Combine(_folder, "cookie");
        File.WriteAllBytes(cookie, new byte[256]);
        var clientConfig = Path.Combine(_folder, "client.conf");
        File.WriteAllText(clientConfig, "autospawn = no\n");
        ClientEnvironment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "native"),
            ["PULSE_COOKIE"] = cookie,
            ["PULSE_CLIENTCONFIG"] = clientConfig,
        };

        // The daemon runs under a shell that stops it when its input closes: when this process ends,
        // however it ends (a test run stopped with Ctrl+C too), the daemon goes with it.
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var a in new[]
        {
            "-c", "pulseaudio \"$@\" & read -r _; kill $!; wait $!", "sh",
            "-n", "--daemonize=no", "--use-pid-file=false", "--exit-idle-time=-1", "--realtime=no", "--high-priority=no",
            "--log-target=stderr", "--log-level=warning",
            "-L", $"module-null-sink sink_name={DefaultSink} {SinkFormat}",
            "-L", $"module-native-protocol-unix socket={Path.Combine(_folder, "native")} auth-anonymous=1",
        })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["HOME"] = _folder;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config");
        psi.Environment["XDG_RUNTIME_DIR"] = _folder;
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_folder, "runtime");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(_folder, "state");
        // A session bus would let the daemon claim (or fail to claim) the desktop server's bus name.
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        psi.Environment.Remove("DISPLAY");
        _daemon = Process.Start(psi);
        if (_daemon is null)
        {
            Reason = "pulseaudio did not start";
            return;
        }

        var error = _daemon.StandardError.ReadToEndAsync();
        _ = _daemon.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 10000 && !_daemon.HasExited)
        {
            if (Pactl("info").ExitCode == 0)
            {
                Available = true;
                // Native code in this process (the in-process device test) reads the C environment.
                foreach (var (name, value) in ClientEnvironment)
                {
                    _ = setenv(name, value, 1);
                    Environment.SetEnvironmentVariable(name, value);
                }

                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return;
            }

            Thread.Sleep(100);
        }

        Stop();
        Reason = $"pulseaudio did not answer: {(error.Wait(2000) ? error.Result.Trim() : "")}";
    }

    /// <summary>The run's server, started on first use.</summary>
    public static SoundServer Instance => Shared.Value;

    /// <summary>False where pulseaudio is not installed: sound tests skip there.</summary>
    public bool Installed { get; }

    public bool Available { get; }

    public string? Reason { get; }

    /// <summary>What a client (the game, the recorder) needs to reach this server and no other.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment { get; } = new Dictionary<string, string>();

    private static string SinkFormat => string.Create(CultureInfo.InvariantCulture, $"rate={Rate} channels=2 format=s16le");

    /// <summary>A new null sink of its own, for one test's game and recording; removed when disposed.</summary>
    public NullSink AddSink()
    {
        if (!Available)
        {
            throw new InvalidOperationException($"no sound server: {Reason}");
        }

        var name = $"tessera_{Environment.ProcessId}_{Interlocked.Increment(ref _sinks)}";
        var (code, output, error) = Pactl("load-module", "module-null-sink", $"sink_name={name}", SinkFormat);
        if (code != 0)
        {
            throw new InvalidOperationException($"pactl could not add a null sink: {error}");
        }

        var module = System.Text.Encoding.ASCII.GetString(output).Trim();
        return new NullSink(this, name, module);
    }

    internal (int ExitCode, byte[] Output, string Error) Pactl(params string[] args) =>
        Tool.Run("pactl", args, new Dictionary<string, string>(ClientEnvironment), 5000);

    private void Stop()
    {
        if (_daemon is not null)
        {
            if (!_daemon.HasExited)
            {
                _daemon.StandardInput.Close();
                if (!_daemon.WaitForExit(5000))
                {
                    _daemon.Kill(entireProcessTree: true);
                }
            }

            _daemon.Dispose();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
