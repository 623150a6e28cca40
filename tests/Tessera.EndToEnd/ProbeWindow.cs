using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// A real 540×960 game window inside the test process (the graphics library allows one per process),
/// with a resources folder holding one test shader. Each test builds its scene with <see cref="Load"/>
/// and reads the frame back in the end-of-frame phase with <see cref="DrawAndRead"/>.
/// </summary>
public sealed class ProbeWindow : IDisposable
{
    private readonly XDisplay _display = new();
    private readonly string _resources;
    private int _scenes;

    public ProbeWindow()
    {
        _resources = Path.Combine(Path.GetTempPath(), "tessera-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_resources, "Shaders", "Test"));
        File.WriteAllText(Path.Combine(_resources, "Shaders", "Test", "Red.fs"), """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            out vec4 finalColor;
            void main() { finalColor = vec4(1.0, 0.0, 0.0, 1.0); }
            """);
        if (!_display.Available)
        {
            Reason = _display.Reason;
            return;
        }

        Log = new Log { WriteToStandardError = false };
        Host = new GameHost(new GameHostOptions { Log = Log, ResourcesRoot = _resources, TargetFps = 0 });
        try
        {
            Host.Open();
            Host.Platform.Install(Host.Runtime);
        }
        catch (InvalidOperationException e)
        {
            Reason = e.Message;
            Host = null;
        }
    }

    public GameHost? Host { get; }

    public Log? Log { get; }

    public string? Reason { get; }

    public bool Available => Host is not null;

    public string ResourcesRoot => _resources;

    public Runtime Runtime => Host!.Runtime;

    public IRenderBackend Backend => Host!.Platform.Render;

    /// <summary>A fresh scene with a camera at the origin looking along +z on a black background.</summary>
    public Scene Load(Action<Scene> build, IUiDrawer? ui = null)
    {
        var name = $"probe{_scenes++}";
        Runtime.UiDrawer = ui;
        Runtime.Scenes.Register(name, scene =>
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cameraObject.AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            scene.Add(cameraObject);
            build(scene);
        });
        return Runtime.Scenes.LoadImmediately(name);
    }

    /// <summary>Draws a few frames and returns the last one as read back in its end-of-frame phase.</summary>
    public PixelImage DrawAndRead(int frames = 2)
    {
        PixelImage? image = null;
        var camera = Camera.Main(Runtime.Scene)!;
        var reader = camera.GameObject.GetComponent<FrameReader>() ?? (FrameReader)camera.GameObject.AddComponent(new FrameReader());
        for (var i = 0; i < frames; i++)
        {
            if (i == frames - 1)
            {
                reader.ReadOnce(Backend, img => image = img);
            }

            Host!.Step(1f / 60f);
        }

        return image ?? throw new InvalidOperationException("the end-of-frame read-back did not run");
    }

    public Vector2 ScreenSize => Runtime.ScreenSize;

    public void Dispose()
    {
        Host?.Dispose();
        _display.Dispose();
        try
        {
            Directory.Delete(_resources, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
