using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colouring screen "Main": the camera with the screen's controller and gestures, the model stage
/// and its magnet pool, the palette with the colour bar riding on the selected button, the controls
/// around the model (<see cref="MainControls"/>), its pop-ups (<see cref="MainPopups"/>) and effects
/// (<see cref="MainEffects"/>).
/// </summary>
public static class MainLayout
{
    public const int MagnetPoolSize = 24;
    public static readonly Color Background = Color.FromHex("#EEF1F8");

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = ViewReset.RestFieldOfView;
        camera.BackgroundColor = Background;
        scene.Add(cameraObject);

        var manager = new GameManager();
        // The screen's parts beside the controller, which reaches them through its camera.
        cameraObject.AddComponent<PlaceholderViews>();
        var reset = cameraObject.AddComponent<ViewReset>();
        var bucket = cameraObject.AddComponent<PaintBucket>();
        var editor = cameraObject.AddComponent<ColorEditor>();
        cameraObject.AddComponent<ProgressThumbnail>();
        var ui = new UIManager { gameManager = manager, colorEditor = editor, film = new FilmMaker { gameManager = manager } };
        var canvas = UiFactory.CreateCanvas(scene, "MainCanvas").GameObject;
        var icons = IconFont.Of(runtime);
        manager.fontAwesome = icons;

        // Bottom: the palette bar on a strip that takes the background colour, and the colour bar's
        // holder, which selection moves onto the selected button.
        var paletteBack = UiFactory.CreateImage(canvas, "PaletteBack", Background, UiStyle.RadiusLarge);
        paletteBack.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1040f, 210f));
        paletteBack.GameObject.AddComponent<Shadow>();
        manager.AdsBar = paletteBack;
        var palette = UiFactory.CreateRect(paletteBack.GameObject, "buttonList").GameObject;
        palette.AddComponent<PaletteBar>();

        ModelStage.Build(scene, manager, palette);
        // The gallery may have given the shared template a paint style for this visit.
        manager.colorMaterial = runtime.State().PaintStyles.Template;
        BuildMagnets(manager.Magnet!);
        BuildColorBar(canvas, manager);

        MainControls.Build(canvas, manager, reset, bucket, editor, ui, icons);
        MainPopups.Build(canvas, bucket, editor, ui);
        MainEffects.Build(scene, manager, ui);
        var keys = BuildKeys(canvas, manager, ui, icons);
        Widgets.ToastOverlay(canvas);
        canvas.AddComponent(ui.film!);
        canvas.AddComponent(ui);

        cameraObject.AddComponent<CameraPan>();
        cameraObject.AddComponent(keys.Finder);
        cameraObject.AddComponent(keys.Keys);
        // The story first: a model finished the moment it opens asks it for its day.
        cameraObject.AddComponent<ModelStory>();
        // Last: the controller builds the model when it is added, and needs everything above.
        cameraObject.AddComponent(manager);
        cameraObject.AddComponent<ProgressSaving>();
        cameraObject.AddComponent<ProgressAutosave>();
    }

    /// <summary>The find control below the brush, the counts on the palette, the keys and their list.</summary>
    private static (CubeFinder Finder, PlayKeys Keys) BuildKeys(GameObject canvas, GameManager manager, UIManager ui, IFontFace? icons)
    {
        manager.buttonList!.AddComponent<PaletteBadges>();
        var finder = new CubeFinder();
        var find = MainControls.IconButton(manager.middleIcons!, "Find", MainControls.IconFind, icons, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f));
        find.OnClick.AddListener(finder.find);

        var keys = new PlayKeys { findControl = find.GameObject, resetControl = manager.topIcons?.Find("ResetView") };
        var (panel, close) = KeyHelpPanel.Build(canvas, withBackdrop: true);
        close.OnClick.AddListener(keys.toggleKeys);
        keys.keysPanel = panel;
        ui.keysPanel = panel;
        return (finder, keys);
    }

    private static void BuildColorBar(GameObject canvas, GameManager manager)
    {
        var barHolder = UiFactory.CreateRect(canvas, "colorBarHolder");
        barHolder.Place(new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(110f, 18f));
        barHolder.IgnoreLayout = true;
        barHolder.GameObject.SetActive(false);
        var barTrack = UiFactory.CreateImage(barHolder.GameObject, "colorBarTrack", new Color(1f, 1f, 1f, 0.95f), UiStyle.RadiusPill);
        barTrack.RaycastTarget = false;
        var colorBar = UiFactory.CreateImage(barHolder.GameObject, "colorProgressBar", Color.White, UiStyle.RadiusPill);
        colorBar.EnsureRect().Stretch(3f, 3f, 3f, 3f);
        colorBar.FillMethod = ImageFillMethod.Horizontal;
        colorBar.FillAmount = 0f;
        colorBar.RaycastTarget = false;
        manager.colorProgressBar = colorBar;
    }

    private static void BuildMagnets(GameObject holder)
    {
        // The stage's single placeholder magnet becomes the first of the pool.
        for (var i = holder.ChildCount; i < MagnetPoolSize; i++)
        {
            holder.Scene!.Add(new GameObject($"magnet {i}"), holder).SetActive(false);
        }

        foreach (var magnet in holder.Children)
        {
            magnet.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
            if (magnet.GetComponent<CubeRenderer>() is null)
            {
                magnet.AddComponent(new CubeRenderer());
            }

            magnet.SetActive(false);
        }
    }
}
