using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Tracker of the layer being revealed, on the model holder: how many of its voxels are still to
/// colour, in all and per colour number.
/// </summary>
public sealed class LayerCompletion : Component
{
    public List<List<VoxelRef>>? listOfList;
    public int numberOfChild;
    public int[] remainingVoxels = Array.Empty<int>();
}
