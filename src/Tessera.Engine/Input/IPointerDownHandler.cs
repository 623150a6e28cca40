namespace Tessera.Engine;

/// <summary>Told when a press began on the collider (the finger went down over it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
