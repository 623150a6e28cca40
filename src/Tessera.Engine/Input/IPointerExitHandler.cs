namespace Tessera.Engine;

/// <summary>Told when the pointer left the collider it was over in the previous frame (or lifted, or the UI took it).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
