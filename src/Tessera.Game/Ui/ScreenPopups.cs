using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A screen's pop-ups in one place, topmost first (the order they are drawn in, last drawn first),
/// each with the way the back key closes it. The back key closes the topmost one that shows before
/// it does anything else; a pop-up still shrinking away counts as showing, so a second press while
/// it shrinks closes it again instead of reaching the screen behind.
/// </summary>
public sealed class ScreenPopups
{
    private readonly List<(GameObject Panel, Action<GameObject> Close)> _popups = new();

    /// <summary>Adds a pop-up under those added before; one the layout does not have is left out.</summary>
    public ScreenPopups Add(GameObject? panel, Action<GameObject> close)
    {
        if (panel is not null)
        {
            _popups.Add((panel, close));
        }

        return this;
    }

    /// <summary>The topmost pop-up that shows, or null when none does.</summary>
    public GameObject? Topmost => TopmostIndex() is var i and >= 0 ? _popups[i].Panel : null;

    /// <summary>
    /// The back key: asks the topmost pop-up that shows to close (it may refuse for now, as the
    /// advertisement does in its first seconds). False when none shows and the key is the screen's.
    /// </summary>
    public bool CloseTopmost()
    {
        var i = TopmostIndex();
        if (i < 0)
        {
            return false;
        }

        var (panel, close) = _popups[i];
        close(panel);
        return true;
    }

    private int TopmostIndex() => _popups.FindIndex(p => p.Panel.ActiveInHierarchy);
}
