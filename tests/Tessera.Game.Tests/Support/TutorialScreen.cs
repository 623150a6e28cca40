using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// The gesture tutorial of the whole game, opened as if from <paramref name="from"/>, with the numbered
/// picture it shows in the close view, driven by scripted desktop mouse input.
/// </summary>
internal sealed class TutorialScreen : IDisposable
{
    public TutorialScreen(string from = SceneNames.Home, GameHarness? game = null)
    {
        Game = game ?? new GameHarness();
        Mouse = new DesktopMouse(Game.Input);
        Game.State.lastLoadedScene = from;
        Game.Start(SceneNames.Tutorial);
    }

    public GameHarness Game { get; }

    public DesktopMouse Mouse { get; }

    public TutorialCamController Controller =>
        Camera.Main(Game.Scene)?.GetComponent<TutorialCamController>() ?? throw new InvalidOperationException($"no tutorial on {Game.Runtime.Scenes.ActiveName}");

    public Camera Camera => Camera.Main(Game.Scene)!;

    public int Step => Controller.gesturesCount;

    public double Now => Game.Runtime.Clock.Time;

    public GameObject Model => Controller.rotateArround!;

    /// <summary>The cube at column <paramref name="x"/>, row <paramref name="row"/> (from the top) and layer <paramref name="z"/> (0 faces the rest view).</summary>
    public GameObject Cube(int x, int row, int z = 0) => Model.FindDeep($"cube {x},{row},{z}") ?? throw new InvalidOperationException($"no cube {x},{row},{z}");

    public IEnumerable<GameObject> Cubes => Model.Children;

    public int Coloured => Cubes.Count(c => c.Tag == VoxelTags.Colored);

    /// <summary>Where the cube's centre is drawn now, in window pixels.</summary>
    public Vector2 At(GameObject cube)
    {
        var p = Camera.WorldToScreenPoint(cube.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public (Vector3 Position, Quaternion Rotation, float FieldOfView) Pose =>
        (Camera.Transform.Position, Camera.Transform.WorldRotation, Camera.FieldOfView);

    /// <summary>Closes the start panel with its control and waits until its closing animation has let gestures through.</summary>
    public void CloseStartPanel()
    {
        // The panel grows for a moment after the start; press its control where it settles.
        Game.Seconds(0.4f);
        Game.Click("Start");
        Game.Seconds(0.4f);
    }

    /// <summary>Presses the skip control <paramref name="times"/> times, then lets the camera move and hint change end.</summary>
    public void Skip(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Game.Click("Skip");
        }

        Game.Seconds(2.2f);
    }

    /// <summary>
    /// Plays the queued input, then frames for <paramref name="seconds"/> more; returns the clock time
    /// of the first frame where <paramref name="performed"/> held and of the first frame where the step
    /// had moved on (null when it never did).
    /// </summary>
    public (double? Performed, double? Advanced) Play(Func<bool> performed, float seconds)
    {
        var step = Step;
        double? done = null;
        double? advanced = null;
        double? end = null;
        while (end is null || Now < end)
        {
            Game.Frames(1);
            if (done is null && performed())
            {
                done = Now;
            }

            if (advanced is null && Step != step)
            {
                advanced = Now;
            }

            if (end is null && Game.Input.IsIdle)
            {
                end = Now + seconds;
            }
        }

        return (done, advanced);
    }

    public void Dispose() => Game.Dispose();
}
