namespace Tessera.Engine;

/// <summary>A texture that only knows its size.</summary>
public sealed class HeadlessTexture : ITexture
{
    public HeadlessTexture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    public bool Released { get; internal set; }

    /// <summary>How often its pixels were replaced in place.</summary>
    public int Updates { get; internal set; }

    public int Revision => Updates + (Released ? 1 : 0);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
