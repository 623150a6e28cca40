using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Leaving the colouring screen, and leaving the finished view back into colouring.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// The back control and the back key: from colouring, and from a completed model's finished view,
    /// it leaves for the gallery; from the finished view of an unfinished model it returns to colouring.
    /// </summary>
    public void back()
    {
        if (!this.Colouring().isDone)
        {
            this.State().controller?.click();
            setValues(0);
        }
        else if (fireCrackers is { ActiveSelf: true })
        {
            setValues(0);
        }
        else
        {
            setIconsVisibility(true);
            selectCurrentColors(colorIdentifer);
        }

        this.Colouring().isDone = false;
    }
}
