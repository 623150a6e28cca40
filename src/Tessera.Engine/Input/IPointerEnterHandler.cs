namespace Tessera.Engine;

/// <summary>Told when the pointer moved onto the collider, which it was not over in the previous frame; also while pressed, which is how a swipe reaches each collider it crosses.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
