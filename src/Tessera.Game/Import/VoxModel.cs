namespace Tessera.Game;

/// <summary>
/// The first model of a voxel-editor file: its size (z up), its voxels and the 256-entry palette as
/// 0xRRGGBBAA values, where colour index c reads entry c − 1.
/// </summary>
public sealed record VoxModel(int SizeX, int SizeY, int SizeZ, IReadOnlyList<VoxVoxel> Voxels, uint[] Palette, bool HasOwnPalette, int ModelCount)
{
    /// <summary>The colour a voxel's index stands for, channels 0 to 255.</summary>
    public (byte R, byte G, byte B) ColorOf(byte index)
    {
        var rgba = Palette[(index + 255) % 256];
        return ((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8));
    }
}
