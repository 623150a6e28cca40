using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One draw call: a merged mesh, the shader and texture shared by its vertices, the palette its vertices
/// index by slot (each slot's tint and texture transform are read from the material at draw time) and
/// the matrix from the mesh's space to the world.
/// </summary>
public readonly struct MeshDraw
{
    /// <summary>The most palette slots one draw uses; a device's shader holds this many.</summary>
    public const int MaxPaletteSlots = 64;

    private readonly Material[] _palette;

    public MeshDraw(BatchMesh mesh, IShader? shader, ITexture? texture, Material[] palette, int paletteCount, Matrix4x4 model, int layer)
    {
        Mesh = mesh;
        Shader = shader;
        Texture = texture;
        _palette = palette;
        PaletteCount = paletteCount;
        Model = model;
        Layer = layer;
    }

    public BatchMesh Mesh { get; }

    public IShader? Shader { get; }

    public ITexture? Texture { get; }

    public int PaletteCount { get; }

    public ReadOnlySpan<Material> Palette => _palette.AsSpan(0, PaletteCount);

    /// <summary>
    /// Who owns the slots behind <see cref="Palette"/>: draws with the same owner (and count) share
    /// slots, so a device may upload them once for a run of such draws.
    /// </summary>
    public object PaletteOwner => _palette;

    public Matrix4x4 Model { get; }

    public int Layer { get; }
}
