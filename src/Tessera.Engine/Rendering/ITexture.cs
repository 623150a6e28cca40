namespace Tessera.Engine;

/// <summary>A picture the backend can draw: on the GPU in the window, or only its size when headless.</summary>
public interface ITexture
{
    int Width { get; }

    int Height { get; }

    /// <summary>Resource name or a description, for logs.</summary>
    string Name { get; }

    /// <summary>
    /// Moves on whenever the pixels are replaced in place (a video's next frame) or the texture is
    /// released: a drawing kept from before shows an old picture, and must be drawn again.
    /// </summary>
    int Revision => 0;
}
