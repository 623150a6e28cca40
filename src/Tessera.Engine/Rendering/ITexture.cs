namespace Tessera.Engine;

/// <summary>A picture the backend can draw: on the GPU in the window, or only its size when headless.</summary>
public interface ITexture
{
    int Width { get; }

    int Height { get; }

    /// <summary>Resource name or a description, for logs.</summary>
    string Name { get; }
}
