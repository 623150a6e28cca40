namespace Tessera.Engine;

/// <summary>Told when the press that began on this collider ended, wherever the finger is now (delivered to the collider where the press began).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
