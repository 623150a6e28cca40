using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Keeps the drawing of its object's subtree (its shadows, graphics and children) as a picture, and
/// draws that picture, one textured quad, in its place for as long as the subtree would draw exactly
/// the same: where every pixel costs (a software rasterizer), a still part of a screen over a moving
/// background then costs the area it covers once instead of every layer of it. Each frame the subtree
/// is still laid out and turned into painter calls; only when they equal the last frame's is the
/// picture used (drawn afresh first if it shows older calls), so a change of any kind (a colour, a
/// text, a texture's pixels, a move, the window's size) shows in the frame it happens, drawn
/// directly. A subtree that changes every frame is drawn directly every frame. Layers inside a layer
/// are part of its picture. Nothing is kept where the painter has no offscreen layers, or while the
/// interface's <see cref="UiSystem.CacheLayers"/> is off.
/// </summary>
public sealed class CachedLayer : Component
{
    private UiRecording _recording = new();
    private UiRecording _previous = new();
    private IUiPainter? _owner;
    private ITexture? _picture;
    private Vector2 _origin;
    private bool _pictured;
    private bool _hasPrevious;

    /// <summary>How often the picture has been drawn: each time the subtree held still after a change.</summary>
    public int PictureDraws { get; private set; }

    /// <summary>Whether the last frame drew the picture rather than the subtree itself.</summary>
    public bool ComposedLastFrame { get; private set; }

    /// <summary>The picture's size in pixels, or zero without one.</summary>
    public Vector2 PictureSize => _picture is { } p ? new Vector2(p.Width, p.Height) : Vector2.Zero;

    /// <summary>Starts this frame's recording of the subtree; the calls that follow go to it.</summary>
    internal UiRecording BeginFrame(IUiPainter painter, Vector2 screen)
    {
        if (_owner is not null && !ReferenceEquals(_owner, painter))
        {
            // Another painter (a new window) knows nothing of the old picture.
            Release();
        }

        _recording.Begin(painter, screen);
        return _recording;
    }

    /// <summary>Draws this frame's recording on <paramref name="painter"/>: through the picture when it held still, else directly.</summary>
    internal void EndFrame(IUiPainter painter)
    {
        var still = _hasPrevious && _recording.SameAs(_previous);
        ComposedLastFrame = false;
        if (!still)
        {
            _pictured = false;
            _recording.Replay(painter);
        }
        else if (_pictured || Picture(painter))
        {
            if (_picture is { } picture)
            {
                painter.ComposeLayer(picture, _origin);
            }

            ComposedLastFrame = true;
        }
        else
        {
            _recording.Replay(painter);
        }

        (_previous, _recording) = (_recording, _previous);
        _hasPrevious = true;
    }

    protected internal override void OnDestroy() => Release();

    /// <summary>Draws the recording into the picture (made or remade to its bounds); false where the painter cannot.</summary>
    private bool Picture(IUiPainter painter)
    {
        var bounds = _recording.Bounds;
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            // Nothing that shows: no picture, nothing to compose.
            ReleasePicture();
            _pictured = true;
            return true;
        }

        var width = (int)bounds.Width;
        var height = (int)bounds.Height;
        if (_picture is null || _picture.Width != width || _picture.Height != height)
        {
            ReleasePicture();
            _picture = painter.CreateLayer(width, height);
            if (_picture is null)
            {
                return false;
            }

            _owner = painter;
        }

        _origin = bounds.Position;
        painter.BeginLayer(_picture, _origin);
        _recording.Replay(painter);
        painter.EndLayer();
        PictureDraws++;
        _pictured = true;
        return true;
    }

    private void ReleasePicture()
    {
        if (_picture is not null)
        {
            _owner?.ReleaseLayer(_picture);
            _picture = null;
        }
    }

    private void Release()
    {
        ReleasePicture();
        _owner = null;
        _pictured = false;
        _hasPrevious = false;
    }
}
