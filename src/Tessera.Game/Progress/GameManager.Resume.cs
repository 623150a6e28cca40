namespace Tessera.Game;

/// <summary>Opening a model that has stored progress.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Restoring a save's coloured voxels is not built yet: the model opens from its first layer with
    /// the player's own colours kept (nothing stored is deleted), finished when its progress was 100 %.
    /// </summary>
    private void StartResume(float progress)
    {
        setButtonsActive();
        getLowestAndTopestVoxel();
        selectCurrentColors(firstColorSelection());
        if (progress == 100f)
        {
            onComplete(true);
        }
    }
}
