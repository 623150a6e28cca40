using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// How a surface looks: a colour, a base-colour property, a main texture with offset and scale, and a
/// shader. What is drawn is <see cref="Color"/> × <see cref="BaseColor"/> (both white by default) times the
/// texture: placeholder materials set the colour, colour materials the base colour, and either works.
/// Colour, base colour and texture transform are read at draw time, so recolouring a material shared by
/// thousands of cubes costs nothing per cube. Changing the shader or the texture regroups the cube
/// batches that use the material (a rebuild of the chunks holding it, once).
/// </summary>
public sealed class Material
{
    private ITexture? _mainTexture;
    private IShader? _shader;

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with every property, independent from then on.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        BaseColor = source.BaseColor;
        _mainTexture = source._mainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        _shader = source._shader;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Colour × base colour: the tint the shader receives.</summary>
    public Color Tint => Color.Multiply(BaseColor);

    public ITexture? MainTexture
    {
        get => _mainTexture;
        set
        {
            if (!ReferenceEquals(_mainTexture, value))
            {
                _mainTexture = value;
                StateVersion++;
            }
        }
    }

    /// <summary>Added to texture coordinates (after scaling); textures repeat, so a drifting offset scrolls.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Null means the default lit shader.</summary>
    public IShader? Shader
    {
        get => _shader;
        set
        {
            if (!ReferenceEquals(_shader, value))
            {
                _shader = value;
                StateVersion++;
            }
        }
    }

    /// <summary>Bumped whenever the shader or texture changes: batches grouped by them must regroup.</summary>
    internal int StateVersion { get; private set; }

    public override string ToString() => $"Material({Name})";
}
