using System.IO.Compression;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The drawing stage with a camera behind it: when a picture is asked for, the frame just drawn is
/// read back and written as a PNG, so a run can be checked by eye (TESSERA_BENCH_SHOTS=folder).
/// </summary>
public sealed class ShotStage : IFrameStage
{
    private readonly IFrameStage _inner;
    private readonly IRenderBackend _backend;
    private readonly string? _folder;
    private string? _pending;

    public ShotStage(IFrameStage inner, IRenderBackend backend, string? folder)
    {
        _inner = inner;
        _backend = backend;
        _folder = folder;
    }

    /// <summary>Writes the next drawn frame to <c>name.png</c> in the folder, when there is one.</summary>
    public void Request(string name) => _pending = _folder is null ? null : name;

    public void Run(Runtime runtime)
    {
        _inner.Run(runtime);
        if (_pending is not { } name || _folder is null)
        {
            return;
        }

        _pending = null;
        var size = runtime.ScreenSize;
        var image = _backend.ReadPixels(new RectF(0f, 0f, size.X, size.Y));
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, name + ".png"), Png.Encode(image, CompressionLevel.Fastest));
    }
}
