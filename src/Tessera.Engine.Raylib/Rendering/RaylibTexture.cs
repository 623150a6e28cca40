using Raylib_cs;

namespace Tessera.Engine;

internal sealed class RaylibTexture : ITexture
{
    public RaylibTexture(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public Texture2D Texture { get; private set; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public string Name { get; }

    public bool Released { get; private set; }

    public int Revision { get; private set; }

    /// <summary>Says that the pixels were replaced in place.</summary>
    public void Touch() => Revision++;

    public void Release()
    {
        if (!Released)
        {
            Raylib.UnloadTexture(Texture);
            Released = true;
            Revision++;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
