namespace Tessera.Engine;

/// <summary>
/// A picture off screen that the device draws whole frames into instead of the window
/// (<see cref="IRenderDevice.BeginTarget"/>), made by <see cref="IRenderBackend.CreateRenderTarget"/>
/// and read back with <see cref="IRenderBackend.ReadPixels(IRenderTarget, PixelImage)"/>. Disposing it
/// frees what it holds on the graphics card; it must not be drawn into afterwards.
/// </summary>
public interface IRenderTarget : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>A description, for logs.</summary>
    string Name { get; }
}
