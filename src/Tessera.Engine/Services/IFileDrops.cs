namespace Tessera.Engine;

/// <summary>
/// Files the player dropped on the window. A window that can receive them implements this beside
/// <see cref="IPlatformWindow"/>; the game asks once a frame.
/// </summary>
public interface IFileDrops
{
    /// <summary>The paths dropped since the last call, oldest first; empty when none.</summary>
    IReadOnlyList<string> TakeDroppedFiles();
}
