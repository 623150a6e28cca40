using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The state a voxel carries in its tag (<see cref="VoxelTags"/>), read and changed here only: every
/// voxel starts empty, is waiting for its colour while its colour is selected, and once coloured stays so.
/// </summary>
public static class VoxelState
{
    /// <summary>Coloured, for the rest of the screen's life.</summary>
    public static bool IsColoured(this GameObject voxel) => voxel.Tag == VoxelTags.Colored;

    /// <summary>Not coloured and its colour is selected: input may colour it.</summary>
    public static bool IsWaitingForColour(this GameObject voxel) => voxel.Tag == VoxelTags.Grey;

    public static void MarkColoured(this GameObject voxel) => voxel.Tag = VoxelTags.Colored;

    /// <summary>Its colour was selected: unless it is coloured already, input may colour it now.</summary>
    public static void MarkSelected(this GameObject voxel)
    {
        if (voxel.Tag == VoxelTags.Empty)
        {
            voxel.Tag = VoxelTags.Grey;
        }
    }

    /// <summary>Its colour is no longer selected: unless it is coloured, input leaves it alone.</summary>
    public static void MarkDeselected(this GameObject voxel)
    {
        if (voxel.Tag == VoxelTags.Grey)
        {
            voxel.Tag = VoxelTags.Empty;
        }
    }
}
