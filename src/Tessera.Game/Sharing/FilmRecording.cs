using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// One film being made: its set, the offscreen picture the frames are drawn into, the encoding they go
/// to and the album file it writes. <see cref="Advance"/> draws frames in turn for as long as a game
/// frame may spend on them; disposing ends the encoding (removing its file unless it was done) and
/// frees the set and the picture.
/// </summary>
public sealed class FilmRecording : IDisposable
{
    private readonly IRenderBackend _backend;
    private readonly IRenderTarget _target;
    private readonly RenderStage _renderer;
    private readonly PixelImage _frame = new(FilmPlan.Width, FilmPlan.Height, 3);
    private readonly Stopwatch _since = Stopwatch.StartNew();

    public FilmRecording(FilmStage stage, IRenderBackend backend, IRenderTarget target, IVideoEncoding encoding, AlbumDraft draft)
    {
        Stage = stage;
        _backend = backend;
        _target = target;
        _renderer = new RenderStage(backend);
        Encoding = encoding;
        Draft = draft;
    }

    public FilmStage Stage { get; }

    public IVideoEncoding Encoding { get; }

    public AlbumDraft Draft { get; }

    /// <summary>Frames drawn and handed to the encoding so far.</summary>
    public int FramesDrawn { get; private set; }

    public bool AllDrawn => FramesDrawn >= Stage.Plan.FrameCount;

    /// <summary>How far the film has come, 0 to 1: the frames the encoder has taken.</summary>
    public float Progress => Math.Clamp((float)Encoding.FramesWritten / Stage.Plan.FrameCount, 0f, 1f);

    /// <summary>The last frame drawn: the finished model with its title, the video's picture in the share panel.</summary>
    public PixelImage LastFrame => _frame;

    public TimeSpan Elapsed => _since.Elapsed;

    /// <summary>
    /// Draws the next frames and hands them over while the encoding has room, for about
    /// <paramref name="budget"/> (at least one frame when there is room); after the last one it tells the
    /// encoding the film is complete. Returns the frames drawn now.
    /// </summary>
    public int Advance(TimeSpan budget)
    {
        var drawn = 0;
        var clock = Stopwatch.StartNew();
        while (!AllDrawn && Encoding.HasRoom && (drawn == 0 || clock.Elapsed < budget))
        {
            Stage.Show(FramesDrawn);
            _renderer.DrawOffscreen(Stage.Scene, _target);
            _backend.ReadPixels(_target, _frame);
            if (!Encoding.TryAdd(_frame))
            {
                // The encoding ended in the meantime (failed or cancelled); the caller sees it in its state.
                break;
            }

            FramesDrawn++;
            drawn++;
        }

        if (AllDrawn)
        {
            Encoding.Finish();
        }

        return drawn;
    }

    public void Dispose()
    {
        if (Encoding.State != VideoEncodingState.Done)
        {
            Encoding.Dispose();
        }

        Stage.Dispose();
        _target.Dispose();
    }
}
