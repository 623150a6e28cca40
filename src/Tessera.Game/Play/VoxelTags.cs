namespace Tessera.Game;

/// <summary>The state a voxel carries in its tag, and the paint bucket's own two states.</summary>
public static class VoxelTags
{
    /// <summary>Not coloured, colour not selected: every voxel starts so.</summary>
    public const string Empty = "empty";

    /// <summary>Not coloured and its colour is selected: input may colour it.</summary>
    public const string Grey = "grey";

    /// <summary>Coloured, for the rest of the screen's life.</summary>
    public const string Colored = "color";

    public const string BucketIdle = "unselected";
    public const string BucketFilling = "selected";
}
