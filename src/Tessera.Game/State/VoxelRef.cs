namespace Tessera.Game;

/// <summary>Voxel v of colour group g, written "g_v" in layer tables and records.</summary>
public readonly record struct VoxelRef(int Group, int Voxel)
{
    public override string ToString() => $"{Group}_{Voxel}";
}
