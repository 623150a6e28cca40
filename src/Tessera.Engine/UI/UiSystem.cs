using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The user interface of a runtime: draws the canvases of a scene through the painter (it is the
/// runtime's <see cref="IUiDrawer"/>), runs the layout pass, answers hit tests, and keeps the selected
/// control. <see cref="Install"/> wires it (and its <see cref="UiEventStage"/> as frame phase 3) into a
/// runtime and registers it, so components find it with <see cref="Of"/>.
/// </summary>
public sealed class UiSystem : IUiDrawer
{
    private readonly List<Canvas> _canvasScratch = new();
    private readonly List<LayoutGroup> _layoutScratch = new();
    private readonly UiDrawContext _draw;
    private Selectable? _selected;

    private UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        _draw = new UiDrawContext(runtime.Log);
        Events = new UiEventStage(this);
    }

    public Runtime Runtime { get; }

    public UiEventStage Events { get; }

    /// <summary>
    /// The control the last press landed on, or null after a press elsewhere; also null once that
    /// control is destroyed, hidden or no longer interactable.
    /// </summary>
    public Selectable? Selected
    {
        get
        {
            if (_selected is { } s && (s.IsDestroyed || !s.IsActiveAndEnabled || !s.Interactable))
            {
                _selected = null;
            }

            return _selected;
        }
    }

    public GameObject? SelectedObject => Selected?.GameObject;

    /// <summary>Whether the mouse pointer (pressed or not) was over a raycast target at this frame's UI events.</summary>
    public bool PointerOverUi => Events.PointerOverUi;

    /// <summary>Painter calls of the last <see cref="DrawUi"/>.</summary>
    public int LastDrawCalls => _draw.DrawCalls;

    public int LastVertexCount => _draw.VertexCount;

    /// <summary>
    /// Whether <see cref="CachedLayer"/>s keep pictures of still parts of the interface (on by default,
    /// where the painter has offscreen layers). Off, every part is drawn directly, every frame: the
    /// picture that the cached one must look like.
    /// </summary>
    public bool CacheLayers { get; set; } = true;

    /// <summary>The runtime's UI system, created and wired on the first call.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        if (runtime.Registry.TryGet<UiSystem>(out var existing))
        {
            return existing;
        }

        var system = new UiSystem(runtime);
        runtime.Registry.Set(system);
        runtime.UiDrawer = system;
        runtime.UiEvents = system.Events;
        return system;
    }

    public static UiSystem? Of(Runtime runtime) => runtime.Registry.TryGet<UiSystem>(out var s) ? s : null;

    public void SetSelected(Selectable? control) => _selected = control;

    /// <summary>The topmost raycast target under a screen point, over the active and the persistent scene.</summary>
    public UiHit? Raycast(Vector2 screenPoint)
    {
        CollectCanvases();
        return UiRaycaster.Raycast(_canvasScratch, screenPoint);
    }

    /// <summary>
    /// The handler a press at a screen point would go to, decided as the event stage decides it at its
    /// next run (layout arranged, then the topmost raycast target and the nearest press or click handler
    /// at or above it); null when no raycast target is there or the one there has no such handler.
    /// </summary>
    public Component? PressHandlerAt(Vector2 screenPoint)
    {
        UpdateLayout(Runtime.Scene);
        UpdateLayout(Runtime.Scenes.Persistent);
        return Raycast(screenPoint) is { } hit ? UiEventStage.PressHandlerOf(hit.Target) : null;
    }

    /// <summary>The handler a press on <paramref name="target"/> itself goes to, by the rule the event stage follows (null when none).</summary>
    public static Component? PressHandlerOf(GameObject target) => UiEventStage.PressHandlerOf(target);

    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether the wheel scrolls something at a screen point (a <see cref="IUiScrollHandler"/> under it), rather than pinching.</summary>
    public bool ScrollsAt(Vector2 screenPoint) =>
        Raycast(screenPoint) is { } hit && UiEventStage.FindHandler<IUiScrollHandler>(hit.Target) is not null;

    /// <summary>Arranges every live layout group of the scene, outer groups before the ones inside them.</summary>
    public void UpdateLayout(Scene scene)
    {
        if (scene.FeatureIfPresent<UiRegistry>() is not { } registry || registry.LayoutGroups.Count == 0)
        {
            return;
        }

        _layoutScratch.Clear();
        _layoutScratch.AddRange(registry.LayoutGroups);
        for (var i = 1; i < _layoutScratch.Count; i++)
        {
            var item = _layoutScratch[i];
            var depth = item.Depth;
            var j = i - 1;
            while (j >= 0 && _layoutScratch[j].Depth > depth)
            {
                _layoutScratch[j + 1] = _layoutScratch[j];
                j--;
            }

            _layoutScratch[j + 1] = item;
        }

        foreach (var group in _layoutScratch)
        {
            Guard.Run(Runtime.Log, group, static g => g.Arrange(), static g => $"layout of {g.GameObject.Name} failed", briefly: true);
        }
    }

    /// <summary>Draws every active canvas of <paramref name="scene"/> in sort order, after arranging its layout groups.</summary>
    public void DrawUi(Scene scene, IUiPainter painter)
    {
        UpdateLayout(scene);
        _draw.Begin(painter, Runtime);
        if (scene.FeatureIfPresent<UiRegistry>() is not { } registry)
        {
            return;
        }

        var canvases = registry.CanvasesInOrder;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            Guard.Run(
                Runtime.Log,
                (System: this, Canvas: canvas),
                static s => s.System.DrawNode(s.Canvas.GameObject, UiFrame.ForCanvas(s.Canvas), 1f),
                static s => $"drawing canvas {s.Canvas.GameObject.Name} failed");

            if (_draw.Recording)
            {
                // A layer whose drawing failed half way: what it recorded is dropped with it.
                _draw.EndRecording();
            }

            _draw.Flush();
        }
    }

    internal IReadOnlyList<Canvas> CollectCanvases()
    {
        _canvasScratch.Clear();
        AddCanvases(Runtime.Scene);
        AddCanvases(Runtime.Scenes.Persistent);

        // Stable insertion sort: at equal sort order the persistent scene's canvases stay last, on top.
        for (var i = 1; i < _canvasScratch.Count; i++)
        {
            var item = _canvasScratch[i];
            var j = i - 1;
            while (j >= 0 && _canvasScratch[j].SortOrder > item.SortOrder)
            {
                _canvasScratch[j + 1] = _canvasScratch[j];
                j--;
            }

            _canvasScratch[j + 1] = item;
        }

        return _canvasScratch;
    }

    private void AddCanvases(Scene scene)
    {
        if (scene.FeatureIfPresent<UiRegistry>() is { } registry)
        {
            _canvasScratch.AddRange(registry.CanvasesInOrder);
        }
    }

    private void DrawNode(GameObject obj, in UiFrame frame, float alpha)
    {
        var components = obj.Components;
        var masked = false;
        CachedLayer? layer = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    alpha *= s.SubtreeAlpha;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
                case CachedLayer l when l.IsActiveAndEnabled:
                    layer = l;
                    break;
            }
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        if (layer is not null && CacheLayers && !_draw.Recording && _draw.Painter.HasLayers)
        {
            _draw.BeginRecording(layer.BeginFrame(_draw.Painter, Runtime.ScreenSize));
            DrawContent(obj, frame, alpha, masked);
            layer.EndFrame(_draw.EndRecording());
            return;
        }

        DrawContent(obj, frame, alpha, masked);
    }

    /// <summary>A node's shadows, its graphics and then its children, inside its mask's clip when it has one.</summary>
    private void DrawContent(GameObject obj, in UiFrame frame, float alpha, bool masked)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Shadow shadow && shadow.IsActiveAndEnabled)
            {
                shadow.Draw(_draw, frame, alpha);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.Draw(_draw, frame, alpha);
            }
        }

        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (masked)
        {
            _draw.PushClip(frame.ScreenBounds());
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf)
            {
                DrawNode(child, UiFrame.Child(frame, child, withFeedback: true), alpha);
            }
        }

        if (masked)
        {
            _draw.PopClip();
        }
    }
}
