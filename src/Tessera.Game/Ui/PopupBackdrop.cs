using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Dims the screen behind whichever of its pop-ups is open, and keeps touches from reaching what is behind.</summary>
public sealed class PopupBackdrop : Component
{
    public List<GameObject> popups = new();
    public GameObject? dim;

    protected override void LateUpdate()
    {
        var open = popups.Any(p => p.ActiveSelf);
        if (dim is not null && dim.ActiveSelf != open)
        {
            dim.SetActive(open);
        }
    }
}
