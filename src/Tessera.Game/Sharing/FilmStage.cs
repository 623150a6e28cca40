using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The film's set: an offscreen scene of <see cref="FilmPlan.Width"/> × <see cref="FilmPlan.Height"/>
/// pixels holding a copy of the finished model, cube for cube in the colour materials of the colouring
/// screen (so in its paint style and the player's own colours), on a turntable under a camera with the
/// screen's background, and the title tiles with the model's caption over it. <see cref="Show"/> poses
/// it for one frame of the <see cref="FilmPlan"/>; nothing of it runs by itself. A layer's cubes are
/// made the first time it shows, so a big model costs its copy over the film, not at the press.
/// </summary>
public sealed class FilmStage : IDisposable
{
    public const string SceneName = "Film";
    public const string Title = "TESSERA";

    private const float FieldOfView = 38f;
    private const float PitchDegrees = 18f;
    private const float TileSize = 118f;
    private const float TileGap = 12f;
    private const float CaptionSize = 84f;

    // The share of the picture the model may take up and down, clear of the title and the caption.
    private const float ModelHeightShare = 0.62f;
    private const float ModelWidthShare = 0.86f;

    private readonly Scene _scene;
    private readonly GameObject _turntable;
    private readonly GameObject _body;
    private readonly List<FilmLayer> _layers;
    private readonly GameObject _title;
    private readonly Text _caption;
    private readonly Color _captionColor;

    private FilmStage(Runtime runtime, FilmPlan plan, List<FilmLayer> layers, ModelPose pose, Color background, string caption)
    {
        Plan = plan;
        _layers = layers;
        _scene = runtime.Scenes.CreateOffscreen(SceneName, new Vector2(FilmPlan.Width, FilmPlan.Height));

        _turntable = _scene.Add(new GameObject("Turntable"));
        _turntable.Transform.Position = pose.Centre;
        // The body stands where the model stands on the colouring screen; its cubes keep their places in it.
        _body = _scene.Add(new GameObject("Model") { IsBatchRoot = true }, _turntable);
        _body.Transform.SetLocal(pose.Position - pose.Centre, pose.Rotation, pose.Scale);

        var cameraObject = new GameObject("Film Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = background;
        camera.NearClip = 0.1f;
        camera.FarClip = 4000f;
        _scene.Add(cameraObject);
        var distance = Distance(pose.Reach, pose.HalfHeight);
        var pitch = PitchDegrees * MathF.PI / 180f;
        cameraObject.Transform.Position = pose.Centre + (new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance);
        cameraObject.Transform.WorldRotation = Rotation.Euler(PitchDegrees, 0f, 0f);

        var canvas = UiFactory.CreateCanvas(_scene, "FilmCanvas").GameObject;
        _title = Widgets.TitleTiles(canvas, Title, TileSize, TileGap, withWriters: false);
        _title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 150f);
        _captionColor = Luminance(background) > 0.55f ? UiStyle.TextDark : Color.White;
        _caption = UiFactory.CreateText(canvas, "Caption", caption, CaptionSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, _captionColor);
        _caption.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(960f, 130f));
        _caption.BestFit = true;
        _caption.RaycastTarget = false;
    }

    public FilmPlan Plan { get; }

    /// <summary>The offscreen scene the frames are drawn from.</summary>
    public Scene Scene => _scene;

    /// <summary>The turntable's object: its turn is the model's.</summary>
    public GameObject Turntable => _turntable;

    /// <summary>Cubes in the film, all layers.</summary>
    public int VoxelCount => _layers.Sum(l => l.Voxels.Count);

    /// <summary>
    /// Sets the film up from the finished model of <paramref name="manager"/>: its layers in the order
    /// the game opens them (<see cref="GameManager.layersInfo"/>), each cube where it stands and in its
    /// group's colour material, the background of the screen's camera. Null when there is no model.
    /// </summary>
    public static FilmStage? From(GameManager manager, string caption, FilmPlan? plan = null)
    {
        if (manager.character is not { Parent: { } holder } root || manager.layersInfo.Count == 0 || manager.colorMaterialList.Count < manager.GroupCount)
        {
            return null;
        }

        Matrix4x4.Invert(holder.Transform.WorldMatrix, out var toHolder);
        var layers = new List<FilmLayer>(manager.layersInfo.Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var refs in manager.layersInfo)
        {
            var layer = new FilmLayer();
            foreach (var r in refs)
            {
                if (r.Group >= manager.GroupCount || r.Voxel >= root.GetChild(r.Group).ChildCount)
                {
                    continue;
                }

                var local = root.GetChild(r.Group).GetChild(r.Voxel).Transform.WorldMatrix * toHolder;
                layer.Voxels.Add((manager.colorMaterialList[r.Group], local));
                min = Vector3.Min(min, local.Translation);
                max = Vector3.Max(max, local.Translation);
            }

            if (layer.Voxels.Count > 0)
            {
                layers.Add(layer);
            }
        }

        if (layers.Count == 0)
        {
            return null;
        }

        var t = holder.Transform;
        var world = t.WorldMatrix;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        // The cubes' reach from the upright axis and their half height, in the world, each cube whole.
        var reach = 0f;
        var top = float.MinValue;
        var bottom = float.MaxValue;
        // Half a cube's diagonal: a cube reaches that far from its centre, however it is turned.
        var cube = MathF.Max(t.LocalScale.X, MathF.Max(t.LocalScale.Y, t.LocalScale.Z)) * 0.87f;
        foreach (var layer in layers)
        {
            foreach (var (_, local) in layer.Voxels)
            {
                var p = Vector3.Transform(local.Translation, world);
                reach = MathF.Max(reach, new Vector2(p.X - centre.X, p.Z - centre.Z).Length() + cube);
                top = MathF.Max(top, p.Y + cube);
                bottom = MathF.Min(bottom, p.Y - cube);
            }
        }

        var pose = new ModelPose(t.Position, t.WorldRotation, t.LocalScale, centre, reach, MathF.Max(top - centre.Y, centre.Y - bottom));
        var background = Camera.Main(manager.Scene!)?.BackgroundColor ?? MainLayout.Background;
        return new FilmStage(manager.Runtime, plan ?? new FilmPlan(layers.Count), layers, pose, background, caption);
    }

    /// <summary>Poses the set for frame <paramref name="frame"/> of the plan.</summary>
    public void Show(int frame)
    {
        var shown = Plan.LayersShown(frame);
        for (var i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (i >= shown)
            {
                layer.Holder?.SetActive(false);
                continue;
            }

            var holder = layer.Holder ??= Make(layer, i);
            var above = Plan.HeightAbove(i, frame);
            // While it falls the layer moves as one set, drawn moved instead of rebuilt each frame; it is
            // put in place before it leaves the set, so that its cubes join the model's batches in their cells.
            holder.Transform.LocalPosition = new Vector3(0f, above, 0f);
            layer.Falling(above > 0f);
            holder.SetActive(true);
        }

        _turntable.Transform.LocalRotation = Rotation.Euler(0f, Plan.TurnDegrees(frame), 0f);
        ShowFinale(Plan.Finale(frame) * Plan.FinaleSeconds);
    }

    /// <summary>Cubes that show in the frame last posed, and how many of them are in the colour of their group.</summary>
    public (int Shown, int InTheirColour) Count()
    {
        var shown = 0;
        var coloured = 0;
        foreach (var layer in _layers)
        {
            if (layer.Holder is not { ActiveSelf: true } holder)
            {
                continue;
            }

            for (var i = 0; i < holder.ChildCount; i++)
            {
                if (holder.GetChild(i).GetComponent<CubeRenderer>() is { IsBatched: true } cube)
                {
                    shown++;
                    if (ReferenceEquals(cube.SharedMaterial, layer.Voxels[i].Material))
                    {
                        coloured++;
                    }
                }
            }
        }

        return (shown, coloured);
    }

    public void Dispose()
    {
        if (!_scene.IsUnloaded)
        {
            _scene.Runtime.Scenes.ReleaseOffscreen(_scene);
        }
    }

    private GameObject Make(FilmLayer layer, int index)
    {
        var holder = new GameObject("layer " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Filled while hidden, so the cubes join the batches once, when the layer shows.
        holder.SetActive(false);
        _scene.Add(holder, _body);
        foreach (var (material, local) in layer.Voxels)
        {
            var voxel = new GameObject("voxel");
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            voxel.Transform.SetLocal(position, rotation, scale);
            voxel.AddComponent(new CubeRenderer { SharedMaterial = material });
            _scene.Add(voxel, holder);
        }

        return holder;
    }

    private void ShowFinale(float seconds)
    {
        var showing = seconds > 0f;
        _title.SetActive(showing);
        _caption.GameObject.SetActive(showing);
        if (!showing)
        {
            return;
        }

        // The tiles pop in one after another, then the caption fades in under the model.
        for (var i = 0; i < _title.ChildCount; i++)
        {
            var k = Math.Clamp((seconds - (0.07f * i)) / 0.45f, 0f, 1f);
            _title.GetChild(i).Transform.LocalScale = new Vector3(MathF.Max(0f, Ease.OutBack(k)));
        }

        var a = Math.Clamp((seconds - 0.45f) / 0.4f, 0f, 1f);
        _caption.Color = _captionColor.WithAlpha(a);
    }

    /// <summary>How far the camera stands from the model's centre for the whole model to fit, turned any way.</summary>
    private static float Distance(float reach, float halfHeight)
    {
        var tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanH = tanV * FilmPlan.Width / FilmPlan.Height;
        var forWidth = (reach / (tanH * ModelWidthShare)) + reach;
        var forHeight = (halfHeight / (tanV * ModelHeightShare)) + reach;
        return MathF.Max(MathF.Max(forWidth, forHeight), 1f);
    }

    private static float Luminance(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
