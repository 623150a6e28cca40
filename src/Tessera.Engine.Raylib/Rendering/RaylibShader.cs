using Raylib_cs;

namespace Tessera.Engine;

/// <summary>A linked shader program with the uniform locations the device sets on every draw.</summary>
internal sealed class RaylibShader : IShader
{
    public RaylibShader(string name, Shader program, bool isDefault, bool isFallback)
    {
        Name = name;
        Program = program;
        IsDefault = isDefault;
        IsFallback = isFallback;
        Mvp = Raylib.GetShaderLocation(program, "mvp");
        Model = Raylib.GetShaderLocation(program, "matModel");
        Normal = Raylib.GetShaderLocation(program, "matNormal");
        Palette = Raylib.GetShaderLocation(program, "palette");
        PaletteUv = Raylib.GetShaderLocation(program, "paletteUv");
        Light = Raylib.GetShaderLocation(program, "lightDirection");
        Texture0 = Raylib.GetShaderLocation(program, "texture0");
    }

    public string Name { get; }

    public bool IsDefault { get; }

    public bool IsFallback { get; }

    public Shader Program { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int Palette { get; }

    public int PaletteUv { get; }

    public int Light { get; }

    public int Texture0 { get; }

    /// <summary>The program this shader draws with: its own, or the default one it fell back to.</summary>
    public RaylibShader? Target { get; init; }

    public override string ToString() => Name;
}
