using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Leaving the colouring screen (the view put back to its start, the records written as one, then the
/// thumbnail captured and the next screen loaded), and leaving the finished view back into colouring.
/// </summary>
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

    /// <summary>Leaves for the gallery (0) or the home screen (other values), saving first unless a resume is still running.</summary>
    public void setValues(int sceneIdentifier)
    {
        if (!IsModelBuilt)
        {
            // Nothing was read, so there is nothing to save: writing would put empty records over real progress.
            Runtime.Scenes.LoadScene(Destination(sceneIdentifier));
            return;
        }

        if (!isVideoComplete)
        {
            // The reveal has not restored everything yet: saving now would overwrite a good save with a partial one.
            Runtime.Scenes.LoadScene(Destination(0));
            return;
        }

        var thumbnail = Thumbnail;
        thumbnail?.reset();
        var remaining = character is null ? 0 : ColorCompletion.ParseCount(character.Name);
        colorCells = totalCells - remaining;
        var percentage = ProgressRecords.ProgressPercent(totalCells, remaining);
        if (Saving is { } saving)
        {
            saving.FinishWriting();
            saving.WriteProgress(saving.VoxelStateRecord(), saving.layerInformationSaving(), percentage);
        }

        fireCrackers?.SetActive(false);
        this.Colouring().isDone = false;
        // The thumbnail shows the whole model, the layers still to come in their greys, not only
        // the slices revealed so far; the screen is left right after the capture.
        _ActivateAll();
        if (thumbnail is null)
        {
            Runtime.Scenes.LoadScene(Destination(sceneIdentifier));
            return;
        }

        thumbnail.textureCreation();
        thumbnail.StartRoutine(thumbnail.saveCustomizeScreenshot(0, sceneIdentifier, percentage));
    }

    /// <summary>The screen that leaving for <paramref name="sceneIdentifier"/> (0: the gallery, else home) loads.</summary>
    public string Destination(int sceneIdentifier)
    {
        var scenes = Runtime.Scenes;
        // Where the gallery is not there, the way out is the home screen: the player is never kept here.
        return sceneIdentifier == 0 && scenes.Has(SceneNames.Gallery) ? SceneNames.Gallery : SceneNames.Home;
    }
}
