namespace Tessera.Engine;

/// <summary>
/// Drags that began on this object or below it: <see cref="OnBeginDrag"/> once the finger has moved
/// past the drag threshold, <see cref="OnDrag"/> every frame after (including that one), and
/// <see cref="OnEndDrag"/> when the finger lifts. A drag taken by another object than the pressed
/// control cancels that control's click (scrolling a list does not press its rows).
/// </summary>
public interface IUiDragHandler
{
    void OnBeginDrag(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnEndDrag(UiPointerEvent e);
}
