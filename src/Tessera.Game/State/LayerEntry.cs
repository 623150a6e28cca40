namespace Tessera.Game;

/// <summary>
/// One entry of the layer record: the layer is finished ("T"), not opened or untouched ("F"), or
/// current with some voxels coloured ("S", with one flag per voxel of the layer in layer order).
/// </summary>
public sealed record LayerEntry(string Index, string State, IReadOnlyList<bool>? Items)
{
    public bool IsFinished => State == "T";

    public bool IsStarted => Items is not null;
}
