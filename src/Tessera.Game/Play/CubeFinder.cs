using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// "Find" on the colouring screen, on its main camera: when the selected colour still has cubes to
/// colour in the open layer, the camera glides and turns until the nearest of them faces the player
/// at the centre of the screen, close up in the numbered view, and the cube pulses for a moment. Pressed again it goes on to the
/// nearest cube not visited yet (from the one it showed last), and after the last starts over. With
/// none left a toast says so. The orbit then turns about the cube shown; a view reset brings the orbit
/// back to the model's centre (see <see cref="ViewReset.resetWithAnimation"/>).
/// </summary>
public sealed class CubeFinder : Component
{
    public const string NoneLeft = "No cubes of this colour are left in this layer";
    public const float ToastSeconds = 1.5f;
    public const float GlideTime = 0.6f;
    public const float PulseTime = 1.5f;
    public const int Pulses = 3;
    public const float PulseGrowth = 0.35f;

    /// <summary>How far from the cube the camera comes to rest: the orbit's radius, kept within these bounds so one cube shows large enough.</summary>
    public const float NearestDistance = 8f;
    public const float FarthestDistance = 18f;

    private readonly HashSet<int> _visited = new();
    private readonly FindView _view = new();
    private int _visitedColor = -1;
    private int _visitedLayer = -1;
    private Tween? _glide;
    private Tween? _pulse;
    private GameObject? _pulsing;
    private Vector3 _pulseRest = Vector3.One;

    /// <summary>The cube shown last, while the colour and the layer stay the same.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>True while the camera is on its way to a cube.</summary>
    public bool IsGliding => _glide is { IsRunning: true };

    /// <summary>The find control's click and the F key.</summary>
    public void find()
    {
        this.State().controller?.click();
        if (this.State().isPanelOpen || this.Colouring().isDone || GetComponent<GameManager>() is not { } manager)
        {
            return;
        }

        if (Next(manager) is not { } cube)
        {
            this.State().toast?.Show(NoneLeft, ToastSeconds);
            return;
        }

        Show(manager, cube);
        Pulse(cube);
    }

    /// <summary>
    /// The cube the next find shows, counted as visited: the nearest to the camera at first, then the
    /// nearest to the cube shown last among those not visited; when all have been visited it starts
    /// over, leaving out the one shown last. Null when the selected colour has nothing left in the open layer.
    /// </summary>
    public GameObject? Next(GameManager manager)
    {
        var g = manager.colorIdentifer;
        var layer = this.Colouring().currentLayer;
        if (manager.Group(g) is not { } group || layer < 0 || layer >= manager.layersInfo.Count)
        {
            return null;
        }

        if (g != _visitedColor || layer != _visitedLayer)
        {
            _visited.Clear();
            Current = null;
            _visitedColor = g;
            _visitedLayer = layer;
        }

        var cells = manager.layersInfo[layer];
        var from = Current is { } last ? last.Transform.Position : Transform.Position;
        var pick = Nearest(group, g, cells, from, _visited);
        if (pick < 0 && _visited.Count > 0)
        {
            _visited.Clear();
            if (Current is { } shown)
            {
                _visited.Add(shown.SiblingIndex);
            }

            pick = Nearest(group, g, cells, from, _visited);
            if (pick < 0)
            {
                // The one shown last is the only one left.
                _visited.Clear();
                pick = Nearest(group, g, cells, from, _visited);
            }
        }

        if (pick < 0)
        {
            Current = null;
            return null;
        }

        _visited.Add(pick);
        Current = group.GetChild(pick);
        return Current;
    }

    /// <summary>
    /// The index in <paramref name="group"/> (colour <paramref name="g"/>) of the cube of <paramref name="layer"/>
    /// nearest to <paramref name="from"/> that is not coloured and not in <paramref name="skip"/>; -1 for none.
    /// One pass over the layer's cells.
    /// </summary>
    public static int Nearest(GameObject group, int g, IReadOnlyList<VoxelRef> layer, Vector3 from, IReadOnlySet<int>? skip)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        var count = group.ChildCount;
        for (var i = 0; i < layer.Count; i++)
        {
            var r = layer[i];
            if (r.Group != g || r.Voxel >= count || (skip is not null && skip.Contains(r.Voxel)))
            {
                continue;
            }

            var voxel = group.GetChild(r.Voxel);
            if (voxel.IsColoured())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(voxel.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = r.Voxel;
            }
        }

        return best;
    }

    /// <summary>Stops a glide on its way, as a view reset must (the reset places the camera itself).</summary>
    public void StopGlide()
    {
        _glide?.Cancel();
        _glide = null;
    }

    private void Show(GameManager manager, GameObject cube)
    {
        var target = cube.Transform.Position;
        var up = manager.character?.Parent?.Transform.Up ?? Vector3.UnitY;
        _view.Fill(manager.objects);
        var side = _view.ChooseSide(target, -Transform.Forward, up);
        var distance = Math.Clamp(Vector3.Distance(Transform.Position, this.Colouring().pointAround), NearestDistance, FarthestDistance);
        var endPosition = target + (side * distance);
        var endRotation = FindView.LookRotation(-side, up);
        this.Colouring().pointAround = target;

        // Close up, the numbers tell which cube it is: the view zooms in to the numbered view as a
        // reset does, and the reset brings it back.
        var camera = GetComponent<Camera>();
        var startZoom = camera?.FieldOfView ?? ViewReset.RestFieldOfView;
        var endZoom = MathF.Min(startZoom, ViewReset.NumbersFieldOfView);
        if (endZoom <= CameraPan.NumberedViewBelow && this.Colouring().isGrayScale)
        {
            manager.Views?.convertRGB();
        }

        StopGlide();
        var startPosition = Transform.Position;
        var startRotation = Transform.WorldRotation;
        _glide = Runtime.Tweens.Value(GameObject, 0f, 1f, GlideTime, t =>
        {
            Transform.Position = Vector3.Lerp(startPosition, endPosition, t);
            Transform.WorldRotation = Quaternion.Slerp(startRotation, endRotation, t);
            if (camera is not null)
            {
                camera.FieldOfView = startZoom + ((endZoom - startZoom) * t);
            }
        });
    }

    private void Pulse(GameObject cube)
    {
        EndPulse();
        _pulsing = cube;
        _pulseRest = cube.Transform.LocalScale;
        var rest = _pulseRest;
        _pulse = Runtime.Tweens.Value(cube, 0f, 1f, PulseTime, t =>
        {
            var s = MathF.Sin(t * Pulses * MathF.PI);
            cube.Transform.LocalScale = rest * (1f + (PulseGrowth * s * s));
        }).SetEase(Ease.Linear).OnComplete(EndPulse);
    }

    private void EndPulse()
    {
        _pulse?.Cancel();
        _pulse = null;
        if (_pulsing is { IsDestroyed: false } cube)
        {
            cube.Transform.LocalScale = _pulseRest;
        }

        _pulsing = null;
    }

    protected override void OnDestroy() => EndPulse();
}
