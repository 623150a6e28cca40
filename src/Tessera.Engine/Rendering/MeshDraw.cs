using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One draw call: a merged mesh, the shader and texture shared by its vertices, the palette its vertices
/// index by slot (each slot's tint and texture transform are read from the material at draw time) and
/// the matrix from the mesh's space to the world.
/// </summary>
public readonly struct MeshDraw
{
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

    /// <summary>The array behind <see cref="Palette"/>: draws sharing it share slots, so a device may upload it once.</summary>
    internal Material[] PaletteArray => _palette;

    public Matrix4x4 Model { get; }

    public int Layer { get; }
}
