using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Readies the colouring screen while the splash shows, so that the first model the player opens is
/// built and drawn by code that has run before instead of code compiled and run for the first time
/// (a first open took more than twice as long as the next). Once the splash's first frame is up:
/// <list type="bullet">
/// <item>beside the game, on a thread of its own, every method of the game and its engine is compiled,
/// then a private colouring screen (a runtime of its own, headless, with a store in memory) opens a
/// generated model of <see cref="ModelVoxels"/> voxels in a folder of its own and runs a few frames;
/// it is a game of its own, with a state of its own, so it shares nothing with the player's;</item>
/// <item>in the splash itself, one tiny cube of the colouring screen's kind is drawn for one frame behind
/// the background, which readies the drawing of cube batches.</item>
/// </list>
/// The splash hands over only once the private screen is done (<see cref="OnDestroy"/> waits for it).
/// Nothing here can reach the player's progress, settings or files.
/// </summary>
public sealed class ColouringWarmUp : Component
{
    /// <summary>Under the size at which a build runs in a no-collection region: the warm-up must not stop the game's collections.</summary>
    public const int ModelVoxels = 4000;

    private const int Frames = 3;
    private const string Idle = "WarmUpIdle";

    private Thread? _thread;
    private Exception? _failure;
    private string? _problem;

    /// <summary>True once the private screen opened its model and ran its frames.</summary>
    public bool Done { get; private set; }

    /// <summary>The private screen's folder in the temporary folder, deleted when it is done; null before it is made.</summary>
    public string? Folder { get; private set; }

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        // The first frame of the splash is shown first: nothing here may delay it.
        yield return Wait.NextFrame;
        var services = this.Services();
        var backends = Runtime.Registry.Get<IRenderBackend>().GetType().Assembly;
        _thread = new Thread(() => Run(services, backends)) { IsBackground = true, Name = "colouring warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();

        var (camera, cube) = AddCube();
        yield return Wait.NextFrame;
        Scene!.Destroy(cube);
        Scene.Destroy(camera);
    }

    /// <summary>Waits for the private screen: the next screen is to find its code readied, not share the processor with it.</summary>
    protected override void OnDestroy()
    {
        _thread?.Join();
        _thread = null;
        if (_failure is not null)
        {
            Runtime.Log.Debug($"the colouring screen's warm-up was cut short: {_failure.GetType().Name}: {_failure.Message}");
        }
        else if (_problem is not null)
        {
            Runtime.Log.Debug($"the colouring screen's warm-up: {_problem}");
        }
    }

    /// <summary>A camera and a cube a hundredth of a unit wide in front of it, under the splash's background.</summary>
    private (GameObject Camera, GameObject Cube) AddCube()
    {
        var camera = new GameObject("WarmUpCamera");
        // The colour of the window where no screen is drawn, as without a camera.
        camera.AddComponent(new Camera { BackgroundColor = Color.Black });
        var root = new GameObject("WarmUpCube") { IsBatchRoot = true };
        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        root.Transform.LocalScale = new Vector3(0.01f);
        var cube = new GameObject("cube");
        cube.AddComponent(new CubeRenderer { SharedMaterial = new Material("warm-up") { Color = Color.Grey(0.5f) } });
        Scene!.Add(camera);
        Scene.Add(root);
        Scene.Add(cube, root);
        return (camera, root);
    }

    private void Run(Services services, Assembly backends)
    {
        try
        {
            CompileEverything(backends);
            OpenPrivateScreen(services);
            Done = true;
        }
        catch (Exception e)
        {
            _failure = e;
        }
    }

    /// <summary>Compiles every method of the game, its engine and the platform's backends (generic ones excepted).</summary>
    private static void CompileEverything(Assembly backends)
    {
        var assemblies = new[] { typeof(Runtime).Assembly, typeof(GameManager).Assembly, backends }.Distinct();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all & ~BindingFlags.Static)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0 ||
                        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or NotSupportedException)
                    {
                        // A method that cannot be compiled ahead is compiled when it is first called, as usual.
                    }
                }
            }
        }
    }

    private void OpenPrivateScreen(Services game)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tessera-warm-up-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Folder = folder;
        var log = new Log { WriteToStandardError = false };
        try
        {
            var paths = new DataPaths(log, folder, folder, game.Paths.ResourcesPath);
            var model = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
            Directory.CreateDirectory(Path.GetDirectoryName(model)!);
            File.WriteAllText(model, ModelJson());

            var prefs = new MemoryPreferenceStore(log);
            // A player who has seen the gesture tutorial: the screen opens on the model.
            prefs.SetInt(PrefKeys.IsUserLearning, 1);
            using var services = Services.CreateDesktop(game.Settings, paths, log, prefs, new FontLocator(log, useFontconfig: false));
            var runtime = new Runtime(log, randomSeed: 1);
            var platform = new Platform
            {
                Window = new HeadlessWindow(),
                Render = new HeadlessRenderBackend(log, paths.ResourcesPath),
                Input = new NoInput(),
                Audio = new SilentAudioBackend(log, Path.Combine(paths.ResourcesPath, "Sounds")),
            };

            // A game of its own: its state is its own, so nothing it does reaches the player's game.
            GameSetup.Configure(runtime, services, platform);
            runtime.Scenes.Register(Idle, _ => { });
            runtime.Scenes.LoadImmediately(SceneNames.Main);
            for (var i = 0; i < Frames; i++)
            {
                runtime.Frame(1f / 60f);
            }

            // The screen is left as leaving it leaves it: its hooks for being destroyed run too.
            runtime.Scenes.LoadImmediately(Idle);

            _problem = log.Recent.FirstOrDefault(l => l.Contains("ERROR", StringComparison.Ordinal));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in the temporary folder, which the system empties.
            }
        }
    }

    private static readonly string[] Colours = { "0.9,0.3,0.2", "0.2,0.5,0.9", "0.3,0.8,0.3", "0.9,0.8,0.2" };

    /// <summary>A block 20 wide, 10 high and 20 deep in four colours, so that the build, layers and palette all have work.</summary>
    private static string ModelJson()
    {
        var groups = new StringBuilder[Colours.Length];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = new StringBuilder();
        }

        for (var y = 0; y < 10; y++)
        {
            for (var z = 0; z < 20; z++)
            {
                for (var x = 0; x < 20; x++)
                {
                    var positions = groups[((x / 5) + (z / 5) + y) % groups.Length];
                    positions.Append(positions.Length == 0 ? "" : "|").Append(CultureInfo.InvariantCulture, $"{x - 10},{y},{z + 30}");
                }
            }
        }

        var info = string.Join(",", groups.Select((p, g) => $$"""{ "Positions": "{{p}}", "Rotation": "0,0,0", "Color": "{{Colours[g]}}" }"""));
        return $$"""{ "info": [ {{info}} ], "Boundries": "10,0,0|-10,0,0|0,10,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }""";
    }
}
