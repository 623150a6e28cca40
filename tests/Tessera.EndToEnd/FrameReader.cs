using System.Collections;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>Reads the whole window back at the end of the frame, the way a screenshot routine does.</summary>
public sealed class FrameReader : Component
{
    public void ReadOnce(IRenderBackend backend, Action<PixelImage> done) => StartRoutine(Read(backend, done));

    private IEnumerator Read(IRenderBackend backend, Action<PixelImage> done)
    {
        yield return Wait.EndOfFrame;
        var size = Runtime.ScreenSize;
        done(backend.ReadPixels(new RectF(0f, 0f, size.X, size.Y)));
    }
}
