namespace Tessera.Engine;

/// <summary>
/// One merged mesh with the materials its vertices refer to by palette slot. The palette's versions
/// are those the mesh was built with: a material whose shader or texture has changed since belongs to
/// another group, and the owner of the part must rebuild.
/// </summary>
internal sealed class BatchPart
{
    public const int MaxSlots = MeshDraw.MaxPaletteSlots;

    public BatchGroupKey Key { get; set; }

    public Material[] Palette { get; } = new Material[MaxSlots];

    public int[] Versions { get; } = new int[MaxSlots];

    public int PaletteCount { get; set; }

    public BatchMesh Mesh { get; } = new();

    /// <summary>True when a material of the palette changed its shader or texture after the build.</summary>
    public bool IsStale()
    {
        for (var i = 0; i < PaletteCount; i++)
        {
            if (Palette[i].StateVersion != Versions[i])
            {
                return true;
            }
        }

        return false;
    }

    public ReadOnlySpan<Material> PaletteSpan => Palette.AsSpan(0, PaletteCount);

    /// <summary>The slot of <paramref name="m"/>, or -1 when it is not in the palette.</summary>
    public int SlotOf(Material m)
    {
        for (var i = 0; i < PaletteCount; i++)
        {
            if (ReferenceEquals(Palette[i], m))
            {
                return i;
            }
        }

        return -1;
    }
}
