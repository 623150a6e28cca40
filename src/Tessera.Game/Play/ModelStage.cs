using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The part of the colouring screen that a model is built into: the model holder with its root and
/// four boundary markers (right, left, top, bottom), the magnet holder, the colour group and voxel
/// templates, the placeholder and colour materials, and the palette with its button template. The
/// colouring screen's layout builds on it; tests and benchmarks build models on it alone.
/// </summary>
public static class ModelStage
{
    public const int MarkerCount = 4;

    /// <summary>
    /// A unit cube voxel: batched renderer, a solid collider that catches taps, input, and its shake
    /// (switched off), state tag "empty". Its neighbours are found by cell (<see cref="VoxelNeighbours"/>),
    /// so it needs no trigger volume: a model of tens of thousands files half as many colliders.
    /// Voxels are made hidden: the layers show them as they open, so a model of tens of thousands never
    /// joins every voxel to the batches and colliders at its build only to take it out again.
    /// </summary>
    public static GameObject CreateVoxelTemplate()
    {
        var voxel = new GameObject("voxel") { Tag = VoxelTags.Empty };
        voxel.SetActive(false);
        voxel.AddComponent(new CubeRenderer());
        voxel.AddComponent(new BoxCollider());
        voxel.AddComponent(new MouseListener());
        voxel.AddComponent(new VibrateObject { Enabled = false });
        return voxel;
    }

    public static GameObject CreateGroupTemplate()
    {
        var group = new GameObject("group");
        group.AddComponent(new ColorCompletion());
        return group;
    }

    /// <summary>Adds the model holder, magnets and templates to <paramref name="scene"/> and wires them into <paramref name="manager"/>.</summary>
    public static void Build(Scene scene, GameManager manager, GameObject? palette = null)
    {
        var holder = new GameObject("Character") { IsBatchRoot = true };
        holder.AddComponent(new LayerCompletion());
        scene.Add(holder);

        var root = new GameObject("model");
        root.AddComponent(new LevelCompletion());
        scene.Add(root, holder);

        var markers = scene.Add(new GameObject("Boundries"), root);
        foreach (var side in new[] { "right", "left", "top", "bottom" })
        {
            scene.Add(new GameObject(side), markers);
        }

        var magnet = scene.Add(new GameObject("Magnet"));
        var flying = new GameObject("magnet 0");
        flying.SetActive(false);
        scene.Add(flying, magnet);

        manager.character = holder;
        manager.Magnet = magnet;
        manager.voxelParentTemplate = CreateGroupTemplate();
        manager.voxelTemplate = CreateVoxelTemplate();
        manager.grayMaterial = new Material("placeholder") { Color = Color.Grey(0.5f) };
        manager.colorMaterial = new Material("color");
        manager.buttonList = palette ?? scene.Add(new GameObject("buttonList"));
        manager.colorButton = CreatePaletteButtonTemplate();
    }

    public const string BadgeName = "Badge";

    /// <summary>
    /// A palette button: a clickable round swatch whose child 0 is its number label and child 1 its
    /// badge (<see cref="BadgeName"/>, hidden until <see cref="PaletteBadges"/> gives it a count), a dark
    /// pill at the top right corner with the count in white.
    /// </summary>
    public static GameObject CreatePaletteButtonTemplate()
    {
        var button = new GameObject("colorButton");
        var rect = button.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 120f);
        var image = button.AddComponent<Image>();
        image.CornerRadius = 60f;
        var b = button.AddComponent<Button>();
        b.Interactable = false;
        var label = new GameObject("label");
        label.SetParent(button, keepWorldPose: false);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = 54f;
        text.Style = UiFontStyle.Bold;
        text.Color = Color.White;

        var badge = UiFactory.CreateImage(button, BadgeName, PaletteBadges.BadgeColor, UiStyle.RadiusPill);
        badge.RaycastTarget = false;
        var badgeRect = badge.EnsureRect();
        badgeRect.AnchorMin = badgeRect.AnchorMax = new Vector2(1f, 0f);
        badgeRect.Pivot = new Vector2(0.75f, 0.25f);
        var count = UiFactory.CreateText(badge.GameObject, "Count", "", 28f, UiFontStyle.Bold, UiAlignment.MiddleCenter, Color.White);
        count.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return button;
    }
}
