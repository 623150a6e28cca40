namespace Tessera.Engine;

/// <summary>A finger went down on this object or on a raycast target below it (the nearest handler up the tree gets it).</summary>
public interface IUiPointerDown
{
    void OnPointerDown(UiPointerEvent e);
}
