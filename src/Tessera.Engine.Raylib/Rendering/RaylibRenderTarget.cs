using Raylib_cs;

namespace Tessera.Engine;

/// <summary>A framebuffer of the library (a colour texture and a depth buffer) that frames can be drawn into.</summary>
internal sealed class RaylibRenderTarget : IRenderTarget
{
    public RaylibRenderTarget(string name, RenderTexture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public RenderTexture2D Texture { get; }

    public int Width => Texture.Texture.Width;

    public int Height => Texture.Texture.Height;

    public string Name { get; }

    public bool Disposed { get; private set; }

    public void Dispose()
    {
        if (!Disposed)
        {
            Raylib.UnloadRenderTexture(Texture);
            Disposed = true;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
