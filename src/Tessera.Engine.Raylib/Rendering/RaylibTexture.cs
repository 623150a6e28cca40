/*
 * Pairs a GPU texture with its name and frees it at most once.
 */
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

    public void Release()
    {
        // Dispose may reach a texture already released; the flag stops a second unload of the same
        // id.
        if (!Released)
        {
            Raylib.UnloadTexture(Texture);
            Released = true;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
