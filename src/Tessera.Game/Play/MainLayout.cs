using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colouring screen "Main": the camera with the screen's controller and gestures, the model stage,
/// the magnet pool, the effects, and the controls around the model: back, finished view, view reset
/// and the model bar at the top; the brush switch at the side; the palette with the colour bar riding
/// on the selected button at the bottom; and the finished view's controls.
/// </summary>
public static class MainLayout
{
    public const int MagnetPoolSize = 24;
    public const float ResetTime = 0.5f;
    public static readonly Color Background = Color.FromHex("#EEF1F8");

    // Icon font code points.
    public const string IconBack = "\uF060";
    public const string IconDone = "\uF06E";
    public const string IconReset = "\uF01E";
    public const string IconBrush = "\uF1FC";
    public const string IconHand = "\uF25A";

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = GameManager.RestFieldOfView;
        camera.BackgroundColor = Background;
        scene.Add(cameraObject);

        var manager = new GameManager();
        var canvas = UiFactory.CreateCanvas(scene, "MainCanvas").GameObject;
        var iconFont = IconFont.Of(runtime);
        manager.fontAwesome = iconFont;

        // Bottom: the palette bar and the colour bar's holder, which selection moves onto a button.
        var paletteBack = UiFactory.CreateImage(canvas, "PaletteBack", new Color(1f, 1f, 1f, 0.92f), UiStyle.RadiusLarge);
        paletteBack.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1040f, 210f));
        paletteBack.GameObject.AddComponent<Shadow>();
        var palette = UiFactory.CreateRect(paletteBack.GameObject, "buttonList").GameObject;
        palette.AddComponent<PaletteBar>();

        ModelStage.Build(scene, manager, palette);
        // The gallery may have given the shared template a paint style for this visit.
        manager.colorMaterial = PaintStyles.Template;
        BuildMagnets(manager.Magnet!);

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

        // Top: back (always there), then the controls the finished view hides.
        var top = UiFactory.CreateRect(canvas, "topIcons");
        top.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1040f, 150f));
        manager.topIcons = top.GameObject;
        var back = IconButton(top.GameObject, "Back", IconBack, iconFont, new Vector2(0f, 0.5f), new Vector2(75f, 0f));
        back.OnClick.AddListener(manager.back);

        var modelBar = UiFactory.CreateRect(top.GameObject, "modelBar");
        modelBar.Place(new Vector2(0f, 0.5f), new Vector2(175f, 0f), new Vector2(480f, 44f));
        var modelTrack = UiFactory.CreateImage(modelBar.GameObject, "modelBarTrack", new Color(1f, 1f, 1f, 0.95f), UiStyle.RadiusPill);
        modelTrack.RaycastTarget = false;
        modelTrack.GameObject.AddComponent<Shadow>();
        var modelFill = UiFactory.CreateImage(modelBar.GameObject, "modelProgressBar", UiStyle.Success, UiStyle.RadiusPill);
        modelFill.EnsureRect().Stretch(6f, 6f, 6f, 6f);
        modelFill.FillMethod = ImageFillMethod.Horizontal;
        modelFill.FillAmount = 0f;
        modelFill.RaycastTarget = false;
        manager.modelProgressBar = modelFill;

        var reset = IconButton(top.GameObject, "ResetView", IconReset, iconFont, new Vector2(1f, 0.5f), new Vector2(-215f, 0f));
        reset.OnClick.AddListener(() =>
        {
            manager.click();
            manager.resetWithAnimation(ResetTime);
        });
        var done = IconButton(top.GameObject, "Done", IconDone, iconFont, new Vector2(1f, 0.5f), new Vector2(-75f, 0f));
        done.OnClick.AddListener(manager.done);

        // Side: the brush switch of tap mode (hidden in long-press mode by the brush itself).
        var middle = UiFactory.CreateRect(canvas, "middleIcons");
        middle.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(150f, 400f));
        manager.middleIcons = middle.GameObject;
        BuildBrush(middle.GameObject, iconFont);

        // The paint bucket's control is laid out by the bucket itself; until then there is none to show.
        var bucket = UiFactory.CreateRect(canvas, "paintBucket").GameObject;
        bucket.Tag = VoxelTags.BucketIdle;
        bucket.SetActive(false);
        manager.paintBucket = bucket;

        BuildFinishedControls(canvas, manager);
        BuildEffects(scene, manager);
        Widgets.ToastOverlay(canvas);

        cameraObject.AddComponent<CameraPan>();
        // Last: the controller builds the model when it is added, and needs everything above.
        cameraObject.AddComponent(manager);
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

    private static void BuildBrush(GameObject parent, IFontFace? iconFont)
    {
        var button = UiFactory.CreateButton(parent, "Brush", "", UiStyle.Surface, new Vector2(130f, 130f));
        button.EnsureRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 65f;
        var brush = button.GameObject.AddComponent<Brush>();
        brush.handImage = image;
        var on = Icon(button.GameObject, "strokesOn", IconBrush, iconFont, UiStyle.Primary);
        var off = Icon(button.GameObject, "strokesOff", IconHand, iconFont, UiStyle.TextMuted);
        on.GameObject.SetActive(false);
        brush.brushSprites = new[] { on, off };
        button.OnClick.AddListener(brush.selectBrush);
    }

    private static void BuildFinishedControls(GameObject canvas, GameManager manager)
    {
        var bottom = UiFactory.CreateRect(canvas, "bottomIcons");
        bottom.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 330f));
        bottom.GameObject.SetActive(false);
        manager.bottomIcons = bottom.GameObject;

        var title = UiFactory.CreateText(bottom.GameObject, "Finished", "Well built!", UiStyle.HeadingTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextDark);
        title.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(900f, 100f));
        var hint = UiFactory.CreateText(bottom.GameObject, "Hint", "Drag to turn your model", UiStyle.BodyTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        hint.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(900f, 70f));
        var leave = UiFactory.CreateButton(bottom.GameObject, "Continue", "Continue", UiStyle.Primary, new Vector2(520f, 140f));
        leave.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(520f, 140f));
        leave.OnClick.AddListener(manager.back);
    }

    private static void BuildEffects(Scene scene, GameManager manager)
    {
        var pool = scene.Add(new GameObject("voxelEffectsParent"));
        for (var i = 0; i < MouseListener.EffectPoolSize; i++)
        {
            var obj = scene.Add(new GameObject($"tapEffect {i}"), pool);
            var fx = obj.AddComponent<ParticleEffect>();
            fx.BurstCount = 14;
            fx.Duration = 0.05f;
            fx.StartLifetimeMin = 0.35f;
            fx.StartLifetimeMax = 0.6f;
            fx.StartSpeedMin = 2f;
            fx.StartSpeedMax = 5f;
            fx.StartSizeMin = 0.15f;
            fx.StartSizeMax = 0.3f;
            fx.Drag = 2f;
            fx.EndSizeFactor = 0.2f;
        }

        manager.voxelEffectsParent = pool;

        var press = scene.Add(new GameObject("longPressEffect")).AddComponent<ParticleEffect>();
        press.BurstCount = 30;
        press.Duration = 0.05f;
        press.StartLifetimeMin = 0.4f;
        press.StartLifetimeMax = 0.8f;
        press.StartSpeedMin = 3f;
        press.StartSpeedMax = 6f;
        press.StartSizeMin = 0.2f;
        press.StartSizeMax = 0.35f;
        press.StartColor = Color.FromHex("#FFD36E");
        press.SecondStartColor = Color.White;
        press.Drag = 1.5f;
        press.EndSizeFactor = 0.1f;
        manager.longPressEffect = press;

        var fireworks = scene.Add(new GameObject("fireCrackers"));
        var colors = Look.TileColors;
        var spots = new[] { new Vector3(-9f, 6f, 44f), new Vector3(9f, 8f, 44f), new Vector3(0f, 12f, 46f), new Vector3(-6f, -2f, 42f), new Vector3(7f, -1f, 42f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var burst = scene.Add(new GameObject($"firework {i}"), fireworks);
            burst.Transform.Position = spots[i];
            var fx = burst.AddComponent<ParticleEffect>();
            fx.PlayOnAwake = true;
            fx.Loop = true;
            fx.Duration = 1.1f + (0.23f * i);
            fx.BurstCount = 60;
            fx.StartLifetimeMin = 0.8f;
            fx.StartLifetimeMax = 1.4f;
            fx.StartSpeedMin = 5f;
            fx.StartSpeedMax = 9f;
            fx.StartSizeMin = 0.25f;
            fx.StartSizeMax = 0.45f;
            fx.StartColor = colors[i % colors.Length];
            fx.SecondStartColor = colors[(i + 3) % colors.Length];
            fx.Gravity = new Vector3(0f, -6f, 0f);
            fx.Drag = 1.2f;
            fx.EndSizeFactor = 0.3f;
        }

        fireworks.SetActive(false);
        manager.fireCrackers = fireworks;
    }

    private static Button IconButton(GameObject parent, string name, string glyph, IFontFace? iconFont, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, "", UiStyle.Surface, new Vector2(130f, 130f));
        var rect = button.EnsureRect();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(130f, 130f);
        rect.AnchoredPosition = position;
        button.GetComponent<Image>()!.CornerRadius = 65f;
        Icon(button.GameObject, "Icon", glyph, iconFont, UiStyle.TextDark);
        return button;
    }

    /// <summary>An icon glyph over its parent: a clear picture that takes no touches, with the glyph as its child.</summary>
    private static Image Icon(GameObject parent, string name, string glyph, IFontFace? iconFont, Color color)
    {
        var holder = UiFactory.CreateImage(parent, name, Color.Clear);
        holder.RaycastTarget = false;
        var text = UiFactory.CreateText(holder.GameObject, "Glyph", glyph, 60f, UiFontStyle.Regular, UiAlignment.MiddleCenter, color);
        text.Font = iconFont;
        text.RaycastTarget = false;
        return holder;
    }
}
