using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The touch surface of a <see cref="ColorPicker"/>'s square or hue bar. A press jumps the picker to
/// the point pressed; from then on the finger is followed every frame it moves, from the first pixel
/// (not only past the drag threshold), and points outside the rect count as its nearest edge. It takes
/// the drag too, so a list or the 3D view around the picker does not move with the finger.
/// </summary>
internal sealed class ColorPickerArea : Component, IUiPointerDown, IUiPointerUp, IUiDragHandler
{
    private int _finger = -1;

    public ColorPicker? Picker { get; set; }

    public ColorPickerAreaKind Kind { get; set; }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (_finger >= 0 || Picker is not { } picker || !picker.IsInteractable())
        {
            return;
        }

        _finger = e.FingerId;
        picker.OnAreaPressed();
        Follow(e.Position);
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (e.FingerId == _finger)
        {
            Follow(e.Position);
            _finger = -1;
        }
    }

    // The drag itself is followed in Update; taking it here keeps it from whatever lies below.
    public void OnBeginDrag(UiPointerEvent e)
    {
    }

    public void OnDrag(UiPointerEvent e)
    {
    }

    public void OnEndDrag(UiPointerEvent e)
    {
    }

    /// <summary>The point of the rect under a window pixel, as fractions of it ((0, 0) top left), clamped to 0..1.</summary>
    public Vector2 Normalize(Vector2 screen)
    {
        var frame = UiFrame.Resolve(GameObject);
        if (!frame.TryScreenToLocal(screen, out var local) || frame.Size.X <= 0f || frame.Size.Y <= 0f)
        {
            return Vector2.Zero;
        }

        var n = (local - frame.Min) / frame.Size;
        return Vector2.Clamp(n, Vector2.Zero, Vector2.One);
    }

    protected internal override void Update()
    {
        if (_finger < 0)
        {
            return;
        }

        var touches = Runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == _finger)
            {
                if (touches[i].Phase == TouchPhase.Moved)
                {
                    Follow(touches[i].Position);
                }

                return;
            }
        }

        // The finger vanished without a release reaching us.
        _finger = -1;
    }

    protected internal override void OnDisable() => _finger = -1;

    private void Follow(Vector2 screen)
    {
        if (Picker is { } picker && picker.IsInteractable())
        {
            picker.OnAreaInput(Kind, Normalize(screen));
        }
    }
}
