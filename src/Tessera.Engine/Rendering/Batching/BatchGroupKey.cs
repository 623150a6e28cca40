namespace Tessera.Engine;

/// <summary>
/// What must be equal for cubes to share one draw call: the shader, the texture and the render layer.
/// Colours are not part of it: they sit in the draw's palette.
/// </summary>
internal readonly record struct BatchGroupKey(IShader? Shader, ITexture? Texture, int Layer)
{
    public static BatchGroupKey Of(Material material, int layer) => new(material.Shader, material.MainTexture, layer);
}
