namespace Tessera.Engine;

/// <summary>The finger whose press went to this handler lifted, wherever it is now (or a drag took the press over).</summary>
public interface IUiPointerUp
{
    void OnPointerUp(UiPointerEvent e);
}
