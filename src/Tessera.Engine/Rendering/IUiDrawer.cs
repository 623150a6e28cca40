namespace Tessera.Engine;

/// <summary>Draws a scene's user interface after its 3D view; the UI system implements it and the host wires it.</summary>
public interface IUiDrawer
{
    void DrawUi(Scene scene, IUiPainter painter);
}
