namespace Tessera.Engine;

/// <summary>Told when every frame the pointer (a pressed finger, or the hovering mouse) is over the collider, including the frame it enters and the frame of a press or release.</summary>
public interface IPointerOverHandler
{
    void OnPointerOver(PointerEvent e);
}
