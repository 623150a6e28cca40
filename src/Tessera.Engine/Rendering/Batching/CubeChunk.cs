namespace Tessera.Engine;

/// <summary>
/// A block of 16³ cells of a lattice and its exposed faces, per palette page. 16³ keeps a rebuild
/// well under a millisecond and always fits 16-bit indices (at most 2,048 cubes can have all six faces
/// exposed, a checkerboard: 49,152 vertices). Chunks are drawn through their <see cref="CubeDrawGroup"/>.
/// </summary>
internal sealed class CubeChunk
{
    public const int Shift = 4;
    public const int Size = 1 << Shift;
    public const int Mask = Size - 1;
    public const int CellCount = Size * Size * Size;

    public CubeChunk(CubeLattice lattice, int x, int y, int z)
    {
        Lattice = lattice;
        X = x;
        Y = y;
        Z = z;
    }

    public CubeLattice Lattice { get; }

    public int X { get; }

    public int Y { get; }

    public int Z { get; }

    public CubeRenderer?[] Cells { get; } = new CubeRenderer?[CellCount];

    /// <summary>Each cell's material and render layer, copied here so rebuilds stay inside the chunk's memory.</summary>
    public Material?[] Materials { get; } = new Material?[CellCount];

    public int[] Layers { get; } = new int[CellCount];

    public int Count { get; set; }

    public bool Dirty { get; set; }

    public List<ChunkFaces> Faces { get; } = new();

    public CubeDrawGroup? Group { get; set; }

    public ChunkFaces? FacesOf(PalettePage page)
    {
        foreach (var f in Faces)
        {
            if (ReferenceEquals(f.Page, page))
            {
                return f;
            }
        }

        return null;
    }

    public static int IndexOf(int lx, int ly, int lz) => lx | (ly << Shift) | (lz << (2 * Shift));

}
