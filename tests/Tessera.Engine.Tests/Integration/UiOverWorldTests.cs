/*
 * Runs the UI system and the 3D pointer stage in one runtime, with a button in front of a large
 * box, and checks which of them a tap reaches. The constructor builds the scene and runs one
 * frame; each test then queues taps on the shared scripted input, plays them with Run and reads
 * the button's clicks, the UI selection and the box's press count.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Integration;

/// <summary>The UI and 3D pointer stages together: a control in front of a box takes the touch.</summary>
public class UiOverWorldTests
{
    private readonly Runtime _runtime = new(TestLog.Quiet(), randomSeed: 3) { ScreenSize = new Vector2(540f, 960f) };
    private readonly ScriptedInput _input = new();
    private readonly Presses _box = new();
    private readonly Button _button;

    public UiOverWorldTests()
    {
        _runtime.Scenes.Register("S", _ => { });
        _runtime.Scenes.LoadImmediately("S");
        _runtime.InputSource = _input;
        _runtime.PointerEvents = new PointerStage();
        UiSystem.Install(_runtime);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        _runtime.Scene.Add(camera);

        // A box filling the middle of the view.
        var box = new GameObject("box");
        box.AddComponent(new BoxCollider { Size = new Vector3(6f) });
        box.AddComponent(_box);
        _runtime.Scene.Add(box);

        var canvas = UiFactory.CreateCanvas(_runtime.Scene, "Canvas").GameObject;
        _button = UiFactory.CreateButton(canvas, "Button", "Press");
        _button.EnsureRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        _runtime.Frame(1f / 60f);
    }

    [Fact]
    public void APressOnAControlSelectsItAndTheBoxBehindGetsNothing()
    {
        var clicks = 0;
        _button.OnClick.AddListener(() => clicks++);
        _input.Tap(new Vector2(270f, 480f));
        // A tap needs two frames, down and up; the others let any late effect show.
        Run(4);

        Assert.Equal(1, clicks);
        Assert.Same(_button, UiSystem.Of(_runtime)!.Selected);
        Assert.Equal(0, _box.Downs);
    }

    [Fact]
    public void APressBesideTheControlReachesTheBoxAndClearsTheSelection()
    {
        // This first tap selects the button, so the null selection at the end proves a clearing.
        // The single press on the box must then come from the second tap, 140 pixels away from the
        // button's centre.
        _input.Tap(new Vector2(270f, 480f));
        Run(4);
        _input.Tap(new Vector2(270f, 620f));
        Run(4);

        Assert.Null(UiSystem.Of(_runtime)!.Selected);
        Assert.Equal(1, _box.Downs);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    private sealed class Presses : Component, IPointerDownHandler
    {
        public int Downs { get; private set; }

        public void OnPointerDown(PointerEvent e) => Downs++;
    }
}
