namespace Tessera.Engine;

/// <summary>A press and release on this same handler, without a drag taking the press away in between.</summary>
public interface IUiPointerClick
{
    void OnPointerClick(UiPointerEvent e);
}
