using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Bench.Figures;

namespace Tessera.Bench;

/// <summary>
/// What an idle screen costs: the game in its window, set up as the desktop starts it but on the home
/// screen at once, left alone; for the gallery, Play is pressed on the first frame of the home screen.
/// The measured ten seconds begin once the screen is at its idle rate (the home screen's title written,
/// the gallery's pictures shown) and nothing has come in for a while. Prints one line a screen: the
/// process's CPU time over the wall time, in cores (the renderer's threads included, the display
/// server's not) and, where /proc tells, the part of it on the game's thread and on the software
/// rasterizer's threads (see <see cref="ThreadTimes"/>), the frames a second drawn meanwhile, how
/// long the screen took to settle and, for the home screen, the cores of the first ten seconds from
/// the start (loading and the title's opening at the full rate included), which is what this line
/// measured before the settling was left out. With TESSERA_BENCH_SHOTS=folder the last frame drawn
/// is kept as a picture, to see what was measured.
/// </summary>
public static class IdleBenchmark
{
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    public static int Run()
    {
        Measure("idle.home", toGallery: false);
        Measure("idle.gallery", toGallery: true);
        return 0;
    }

    private static void Measure(string line, bool toGallery)
    {
        var log = new Log { WriteToStandardError = false };
        using var folder = new TempFolder("bench-idle");
        using var game = new WindowedGame(log, new DataPaths(log, folder.Path), prefs: new MemoryPreferenceStore(log));
        var host = game.Host;
        var shots = new ShotStage(host.Runtime.Renderer!, host.Platform.Render, Environment.GetEnvironmentVariable("TESSERA_BENCH_SHOTS"));
        host.Runtime.Renderer = shots;
        var watch = new IdleWatch(host, toGallery ? SceneNames.Gallery : SceneNames.Home, Measured, SettleLimit, () => shots.Request(line));
        var holder = new GameObject("Bench idle watch");
        holder.AddComponent(watch);
        host.Runtime.Scenes.Persistent.Add(holder);
        host.Run(SceneNames.Home);
        if (watch.Failure is { } failure)
        {
            throw new InvalidOperationException($"{line}: {failure}");
        }

        var fromStart = toGallery ? "" : F($" from_start_cpu_cores={watch.FromStartCores:0.00}");
        var threads = watch.Threads is { } t ? F($" game_thread_cores={t.Game:0.00} rasterizer_cores={t.Rasterizer:0.00}") : "";
        Console.WriteLine(F($"{line} cpu_cores={watch.Cores:0.00}{threads} fps={watch.FramesPerSecond:0.0} settle_s={watch.SettleSeconds:0.0}{fromStart}"));
    }

    /// <summary>
    /// Lives in the persistent scene and does the benchmark's part on the game's own thread: presses
    /// Play when the gallery is wanted (as the button does), starts the clock when the screen idles and
    /// stops the game when the measured time is over.
    /// </summary>
    private sealed class IdleWatch : Component
    {
        private readonly GameHost _host;
        private readonly string _screen;
        private readonly TimeSpan _measured;
        private readonly TimeSpan _limit;
        private readonly Process _process = Process.GetCurrentProcess();
        private readonly Stopwatch _sinceStart = new();
        private readonly Stopwatch _idle = new();
        private TimeSpan _cpuAtStart;
        private TimeSpan _cpuAtIdle;
        private ThreadTimes? _threadsAtIdle;
        private long _framesAtIdle;
        private readonly Action _shoot;
        private bool _playPressed;

        public IdleWatch(GameHost host, string screen, TimeSpan measured, TimeSpan limit, Action shoot)
        {
            _shoot = shoot;
            _host = host;
            _screen = screen;
            _measured = measured;
            _limit = limit;
        }

        public double Cores { get; private set; }

        public double FramesPerSecond { get; private set; }

        public double SettleSeconds { get; private set; }

        public double FromStartCores { get; private set; }

        /// <summary>The measured time's cores by thread (see <see cref="ThreadTimes"/>), where they could be read.</summary>
        public (double Game, double Rasterizer)? Threads { get; private set; }

        public string? Failure { get; private set; }

        protected override void Update()
        {
            if (!_sinceStart.IsRunning)
            {
                _cpuAtStart = Cpu();
                _sinceStart.Start();
            }

            if (FromStartCores == 0 && _sinceStart.Elapsed >= _measured)
            {
                FromStartCores = (Cpu() - _cpuAtStart).TotalSeconds / _sinceStart.Elapsed.TotalSeconds;
            }

            if (_screen == SceneNames.Gallery && !_playPressed && Runtime.Scene.Name == SceneNames.Home)
            {
                _playPressed = true;
                var state = Runtime.State();
                state.isCategoryScene = state.categories.Length > 1;
                Runtime.Scenes.LoadScene(SceneNames.Gallery);
            }

            if (!_idle.IsRunning)
            {
                if (Settled())
                {
                    SettleSeconds = _sinceStart.Elapsed.TotalSeconds;
                    _cpuAtIdle = Cpu();
                    _threadsAtIdle = ThreadTimes.Read();
                    _framesAtIdle = Runtime.Pacing.FramesDrawn;
                    _idle.Start();
                }
                else if (_sinceStart.Elapsed > _limit)
                {
                    Stop($"the {_screen} screen did not settle at its idle rate in {_limit.TotalSeconds:0} s");
                }

                return;
            }

            if (Runtime.Scene.Name != _screen)
            {
                Stop($"the {_screen} screen gave way to {Runtime.Scene.Name}");
            }
            else if (_idle.Elapsed >= _measured && FromStartCores > 0)
            {
                var seconds = _idle.Elapsed.TotalSeconds;
                Cores = (Cpu() - _cpuAtIdle).TotalSeconds / seconds;
                if (_threadsAtIdle is { } before && ThreadTimes.Read() is { } after)
                {
                    var spent = after - before;
                    Threads = (spent.Game.TotalSeconds / seconds, spent.Rasterizer.TotalSeconds / seconds);
                }

                FramesPerSecond = (Runtime.Pacing.FramesDrawn - _framesAtIdle) / seconds;
                _host.RequestStop();
                _shoot();
            }
        }

        // Idle: the screen wanted, its pictures loaded, drawn at the rate it declares for being left alone.
        private bool Settled() =>
            Runtime.Scene.Name == _screen
            && Runtime.Pacing.IdleRate > 0
            && Runtime.Find("loadingPanel") is not { ActiveInHierarchy: true };

        private void Stop(string failure)
        {
            Failure = failure;
            _host.RequestStop();
        }

        private TimeSpan Cpu()
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }
}
