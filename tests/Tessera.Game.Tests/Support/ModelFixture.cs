using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>A colouring-screen stage (model holder, templates, palette) with a controller that has not started, over test services.</summary>
internal sealed class ModelFixture : IDisposable
{
    public ModelFixture(TestServices? services = null)
    {
        Harness = new Harness().WithServices(services);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Kept inactive: an active controller starts the whole screen when it is added; the tests here
        // call the steps of construction and selection one by one.
        camera.SetActive(false);
        Manager = new GameManager();
        camera.AddComponent(Manager);
        Harness.Scene.Add(camera);
        var canvas = UiFactory.CreateCanvas(Harness.Scene, "Canvas").GameObject;
        var palette = UiFactory.CreateRect(canvas, "buttonList").GameObject;
        ModelStage.Build(Harness.Scene, Manager, palette);
        var barHolder = UiFactory.CreateRect(canvas, "colorBarHolder").GameObject;
        barHolder.SetActive(false);
        Manager.colorProgressBar = UiFactory.CreateImage(barHolder, "colorProgressBar", Color.White);
        Manager.modelProgressBar = UiFactory.CreateImage(canvas, "modelProgressBar", Color.White);
        Colouring.colorProgressBar = Manager.colorProgressBar;
        Colouring.modelProgressBar = Manager.modelProgressBar;
        Holder = Manager.character!;
    }

    public Harness Harness { get; }

    public GlobalValues State => Harness.State;

    public ColouringState Colouring => Harness.Colouring;

    public GameManager Manager { get; }

    public GameObject Holder { get; }

    public TestServices Services => Harness.Services!;

    public GameObject Root => Holder.GetChild(0);

    /// <summary>Writes a model file for category 0, model <paramref name="model"/> into the persistent data folder.</summary>
    public void WriteModel(string json, int model = 0)
    {
        var path = Services.Paths.InPersistentData(ModelFileReader.RelativePath(0, model));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        State.currentCategory = 0;
        State.currentModel = model;
    }

    public void Dispose() => Services.Dispose();
}
