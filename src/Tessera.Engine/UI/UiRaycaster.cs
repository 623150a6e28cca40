using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Finds the topmost raycast target under a screen point: canvases from the highest sort order down,
/// and inside a canvas the reverse of drawing order (last sibling first, children before their parent).
/// Inactive objects, disabled graphics, groups that do not block, and parts cut away by a
/// <see cref="RectMask"/> take no touches.
/// </summary>
internal static class UiRaycaster
{
    public static UiHit? Raycast(IReadOnlyList<Canvas> canvasesInOrder, Vector2 screen)
    {
        for (var i = canvasesInOrder.Count - 1; i >= 0; i--)
        {
            var canvas = canvasesInOrder[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var frame = UiFrame.ForCanvas(canvas);
            if (Visit(canvas.GameObject, frame, screen, canvas) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static UiHit? Visit(GameObject obj, in UiFrame frame, Vector2 screen, Canvas canvas)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        var blocks = true;
        var masked = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup { BlocksRaycasts: false } g && g.IsActiveAndEnabled)
            {
                blocks = false;
            }
            else if (c is RectMask m && m.IsActiveAndEnabled)
            {
                masked = true;
            }
        }

        if (!blocks)
        {
            // Nothing below a non-blocking group takes touches, so the whole subtree is skipped.
            return null;
        }

        var children = obj.Children;
        if (children.Count > 0 && (!masked || frame.ScreenBounds().Contains(screen)))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (!child.ActiveSelf)
                {
                    continue;
                }

                var childFrame = UiFrame.Child(frame, child, withFeedback: false);
                if (Visit(child, childFrame, screen, canvas) is { } hit)
                {
                    return hit;
                }
            }
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.Hit(frame, screen))
            {
                return new UiHit(obj, graphic, canvas, frame.PixelScale);
            }
        }

        return null;
    }
}
