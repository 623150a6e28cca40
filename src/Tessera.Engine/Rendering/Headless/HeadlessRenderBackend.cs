/*
 * Stands in for a graphics device by keeping counters and lists instead of drawing. Texture,
 * shader and font requests are answered from files on disk or with a fallback, and texture and
 * shader answers are cached by name. A window frame runs from BeginFrame, which zeroes the
 * counters, through views, draws and interface to EndFrame, which publishes them as Stats and
 * LastFrameDraws. Between BeginTarget and EndTarget the same calls are diverted to the offscreen
 * target, leaving the window's counts alone. The current target field decides which of the two a
 * call belongs to.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A backend without a window, for tests: resources are looked up on disk like the real one, textures
/// know their size from the file header, read-back gives a white image of the asked size, and every
/// draw is counted so tests can check batching.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend, IRenderDevice
{
    private readonly Log _log;
    private readonly ResourceFiles _files;
    /// <summary>
    /// A null value records a name that failed to load, so asking again neither searches the disk
    /// nor logs a second time.
    /// </summary>
    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IShader> _shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// The version each mesh had when it was last drawn to the window, keyed by object identity
    /// rather than by content.
    /// </summary>
    private readonly Dictionary<BatchMesh, int> _uploaded = new(ReferenceEqualityComparer.Instance);
    private int _draws;
    private int _triangles;
    private int _views;
    private int _uploads;
    /// <summary>
    /// Non-null exactly while an offscreen frame is open; the draw and view methods test it to
    /// choose what to count.
    /// </summary>
    private HeadlessRenderTarget? _target;
    private int _targetDraws;
    private bool _targetCleared;

    public HeadlessRenderBackend(Log? log = null, string? resourcesRoot = null)
    {
        _log = log ?? new Log();
        _files = new ResourceFiles(resourcesRoot);
        DefaultShader = new HeadlessShader("Default", true, false);
    }

    public IRenderDevice Device => this;

    public IShader DefaultShader { get; }

    public HeadlessPainter Painter { get; } = new();

    public RenderStats Stats { get; private set; }

    public long TotalDrawCalls { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>The draws of the last finished frame, for tests that look at what was drawn.</summary>
    public List<MeshDraw> LastFrameDraws { get; } = new();

    /// <summary>
    /// Filled during the frame and copied out in EndFrame, so LastFrameDraws keeps showing the
    /// finished frame while the next is being drawn.
    /// </summary>
    private List<MeshDraw> CurrentDraws { get; } = new();

    public ITexture? LoadTexture(string nameOrPath)
    {
        if (_textures.TryGetValue(nameOrPath, out var cached))
        {
            return cached;
        }

        ITexture? texture = null;
        var path = _files.Find(nameOrPath, ".png", ".jpg", ".jpeg", ".bmp");
        if (path is null)
        {
            _log.Error($"texture \"{nameOrPath}\" not found");
        }
        else
        {
            try
            {
                var head = new byte[64 * 1024];
                int read;
                using (var f = File.OpenRead(path))
                {
                    // Only the first 64 KiB are read, as the size sits in the header. A smaller
                    // file fills part of the buffer, so the slice below stops at the bytes really
                    // read.
                    read = f.Read(head, 0, head.Length);
                }

                if (ImageFormat.TryReadSize(head.AsSpan(0, read), out var w, out var h))
                {
                    texture = new HeadlessTexture(nameOrPath, w, h);
                }
                else
                {
                    _log.Error($"texture \"{nameOrPath}\" ({path}) is not a picture this game reads");
                }
            }
            catch (IOException e)
            {
                _log.Error($"texture \"{nameOrPath}\" ({path}) cannot be read: {e.Message}");
            }
        }

        _textures[nameOrPath] = texture;
        return texture;
    }

    public ITexture CreateTexture(PixelImage image, string name) => new HeadlessTexture(name, image.Width, image.Height);

    public void UpdateTexture(ITexture texture, PixelImage image)
    {
        if (texture is HeadlessTexture t)
        {
            if (t.Width != image.Width || t.Height != image.Height)
            {
                throw new ArgumentException($"a {image.Width}×{image.Height} picture for the {t} texture", nameof(image));
            }

            // Raises the texture's Revision, which tells holders of a kept drawing that it is out
            // of date.
            t.Updates++;
        }
    }

    public void ReleaseTexture(ITexture texture)
    {
        if (texture is HeadlessTexture t)
        {
            t.Released = true;
        }
    }

    public IShader LoadShader(string name)
    {
        if (_shaders.TryGetValue(name, out var cached))
        {
            return cached;
        }

        // Only the .fs file's presence is checked; nothing is compiled.
        var found = _files.Find(Path.Combine("Shaders", name), ".fs") is not null;
        if (!found)
        {
            _log.Error($"shader \"{name}\" not found; drawing with the default shader");
        }

        // A missing shader keeps the requested name but has both flags set. It is cached like a
        // found one, so its error is logged once per name.
        var shader = new HeadlessShader(name, !found, !found);
        _shaders[name] = shader;
        return shader;
    }

    public IFontFace LoadFont(string? ttfPath, IReadOnlyList<int>? codepoints = null)
    {
        // Existence is enough: the font file is not opened and the codepoints are not used. A null
        // path gives the bitmap font without a log line.
        if (ttfPath is not null && File.Exists(ttfPath))
        {
            return new HeadlessFont(Path.GetFileNameWithoutExtension(ttfPath), false);
        }

        if (ttfPath is not null)
        {
            _log.Error($"font {ttfPath} not found; using the built-in bitmap font");
        }

        return new HeadlessFont("bitmap", true);
    }

    /// <summary>
    /// Raised as a screen capture reads the frame just drawn, with the rect read: a test looks at what
    /// the capture would show (which controls are up, the background) at the moment it is taken.
    /// </summary>
    public event Action<RectF>? PixelsRead;

    public PixelImage ReadPixels(RectF rect)
    {
        // Handlers run before the image is made, while the frame's recorded state is still in
        // place.
        PixelsRead?.Invoke(rect);
        // Sizes round up and never fall below one pixel: a width of 10.2 gives 11, and 0 gives 1.
        var w = Math.Max(1, (int)MathF.Ceiling(rect.Width));
        var h = Math.Max(1, (int)MathF.Ceiling(rect.Height));
        return PixelImage.Filled(w, h, 3, Color.White);
    }

    public IRenderTarget? CreateRenderTarget(int width, int height, string name) => new HeadlessRenderTarget(name, width, height);

    public void ReadPixels(IRenderTarget target, PixelImage into)
    {
        // Three channels are required because the loop below writes pixels as byte triples.
        if (into.Width != target.Width || into.Height != target.Height || into.Channels != 3)
        {
            throw new ArgumentException($"a {into.Width}×{into.Height}×{into.Channels} picture for the {target} target", nameof(into));
        }

        var c = target is HeadlessRenderTarget t ? t.Background : Color.Black;
        var data = into.Data;
        for (var i = 0; i < data.Length; i += 3)
        {
            data[i] = c.R8;
            data[i + 1] = c.G8;
            data[i + 2] = c.B8;
        }
    }

    /// <summary>Frames begun since the backend was made: how many the runtime chose to draw.</summary>
    public long FramesBegun { get; private set; }

    void IRenderDevice.BeginFrame(Vector2 screenSize)
    {
        FramesBegun++;
        _draws = 0;
        _triangles = 0;
        _views = 0;
        _uploads = 0;
        CurrentDraws.Clear();
    }

    void IRenderDevice.Clear(Color color) => Cleared(color);

    void IRenderDevice.BeginView(in ViewSetup view)
    {
        if (view.ClearColor)
        {
            Cleared(view.Background);
        }

        // Views of an offscreen frame stay out of the window's statistics, though their clear
        // above still counts for the target.
        if (_target is null)
        {
            _views++;
        }
    }

    void IRenderDevice.DrawMesh(in MeshDraw draw)
    {
        if (_target is not null)
        {
            _targetDraws++;
            return;
        }

        _draws++;
        _triangles += draw.Mesh.TriangleCount;
        // An upload is counted when a mesh is first seen or its version has changed. Drawn twice
        // at version 3 it counts one upload; drawn again at version 4, one more.
        if (!_uploaded.TryGetValue(draw.Mesh, out var v) || v != draw.Mesh.Version)
        {
            _uploaded[draw.Mesh] = draw.Mesh.Version;
            _uploads++;
        }

        CurrentDraws.Add(draw);
    }

    void IRenderDevice.DrawParticles(ReadOnlySpan<ParticleSprite> sprites, ITexture? texture)
    {
        if (_target is not null)
        {
            _targetDraws++;
            return;
        }

        _draws++;
        // Each sprite is a square of two triangles, so 10 sprites add 20. Particles add no entry
        // to CurrentDraws, so a frame's draw count can exceed LastFrameDraws.Count.
        _triangles += sprites.Length * 2;
    }

    void IRenderDevice.EndView()
    {
    }

    IUiPainter IRenderDevice.BeginUi()
    {
        if (_target is not null)
        {
            return TargetPainter;
        }

        // Resetting here rather than in EndUi keeps the recorded interface readable until the next
        // one begins.
        Painter.Reset();
        return Painter;
    }

    /// <summary>What the interface of the last offscreen frame drew (the window's is <see cref="Painter"/>).</summary>
    public HeadlessPainter TargetPainter { get; } = new();

    void IRenderDevice.BeginTarget(IRenderTarget target)
    {
        if (_target is not null)
        {
            throw new InvalidOperationException($"a frame into {_target} is still being drawn");
        }

        // A foreign or null target throws before the field is assigned, so drawing still goes to
        // the window.
        _target = target as HeadlessRenderTarget ?? throw new ArgumentException($"{target} is not a target of this backend", nameof(target));
        _targetDraws = 0;
        _targetCleared = false;
        TargetPainter.Reset();
    }

    void IRenderDevice.EndTarget()
    {
        // Without an open target this does nothing.
        if (_target is { } t)
        {
            t.FramesDrawn++;
            t.LastDrawCalls = _targetDraws;
            _target = null;
        }
    }

    private void Cleared(Color color)
    {
        // Only the first clear of an offscreen frame is kept: with two cameras clearing to blue,
        // then red, the target reads back blue. Window clears leave no trace.
        if (_target is not null && !_targetCleared)
        {
            _target.Background = color;
            _targetCleared = true;
        }
    }

    void IRenderDevice.EndUi()
    {
    }

    void IRenderDevice.EndFrame()
    {
        Stats = new RenderStats(_draws, _triangles, _views, _uploads);
        TotalDrawCalls += _draws;
        FramesDrawn++;
        LastFrameDraws.Clear();
        LastFrameDraws.AddRange(CurrentDraws);
        // Meshes of destroyed chunks must not be kept alive by the upload table.
        if (_uploaded.Count > 4096)
        {
            // ToList takes a snapshot, so entries are not removed from the table while it is being
            // enumerated. A mesh still in use keeps its entry, as losing it would count a false
            // upload at its next draw.
            foreach (var m in _uploaded.Keys.Where(m => m.IsDisposed).ToList())
            {
                _uploaded.Remove(m);
            }
        }
    }
}
