using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colour material template the gallery prepares and the colouring screen copies once per colour
/// group, so the style chosen in the gallery is the look of every coloured voxel of the next visit. One
/// per game, in its state (<see cref="GlobalValues.PaintStyles"/>), for the run; nothing restores a style
/// from storage.
/// </summary>
public sealed class PaintStyles
{
    public const string Simple = "Simple";
    public const string Water = "Water";
    public const string Oil = "Oil";
    public const string ShaderPrefix = "Tamsel/";
    public const string TexturePrefix = "Effects/";
    public const string TextureSuffix = "/Texture";

    /// <summary>The styles the gallery offers, in the order it lists them.</summary>
    public static readonly string[] All = { Simple, Water, Oil };

    public Material Template { get; } = new("color");

    /// <summary>
    /// Gives the template the look of <paramref name="style"/>: the default lit shader without a texture
    /// for "Simple", else the style's shader and texture (none when the texture is missing).
    /// </summary>
    public void Apply(Runtime runtime, string style)
    {
        var backend = runtime.Registry.TryGet<IRenderBackend>(out var b) ? b : null;
        if (style == Simple || backend is null)
        {
            Template.Shader = null;
            Template.MainTexture = null;
            return;
        }

        Template.Shader = backend.LoadShader(ShaderPrefix + style);
        Template.MainTexture = backend.LoadTexture(TexturePrefix + style + TextureSuffix);
    }
}
