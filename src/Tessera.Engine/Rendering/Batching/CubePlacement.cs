namespace Tessera.Engine;

/// <summary>Where a registered cube sits on a lattice: its chunk, the cell index inside it and the lattice cell.</summary>
internal readonly record struct CubePlacement(CubeLattice? Lattice, CubeChunk? Chunk, int Index, (int X, int Y, int Z) Cell);
