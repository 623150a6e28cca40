namespace Tessera.Game;

/// <summary>One voxel of a voxel-editor file: its cell (z up) and its colour index, 1 to 255.</summary>
public readonly record struct VoxVoxel(byte X, byte Y, byte Z, byte ColorIndex);
