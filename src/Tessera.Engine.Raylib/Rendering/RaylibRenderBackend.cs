using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// The windowed backend. Create it after the window is open (it compiles shaders and allocates GPU
/// buffers) and dispose it before the window closes. Resource names are looked up under the resources
/// folder the host passes; pictures are decoded by content, so a PNG named .jpg still loads.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly Log _log;
    private readonly ResourceFiles _files;
    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RaylibShader> _shaders = new(StringComparer.Ordinal);
    private readonly List<RaylibFont> _fonts = new();
    private readonly List<RaylibTexture> _created = new();
    private readonly List<RaylibRenderTarget> _targets = new();
    private readonly RaylibShader _default;
    private readonly RaylibFont _bitmap;
    private readonly RaylibDevice _device;

    public RaylibRenderBackend(Log log, string? resourcesRoot)
    {
        _log = log;
        _files = new ResourceFiles(resourcesRoot);
        var program = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Raylib can answer a failed compile with its own built-in shader instead of id 0, so both
        // ids count as failure. Every fallback relies on this program, hence the exception.
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the default lit shader does not compile on this graphics driver");
        }

        _default = new RaylibShader("Default", program, true, false);
        _bitmap = RaylibFont.Bitmap(log);
        _device = new RaylibDevice(this, _bitmap);
    }

    public IRenderDevice Device => _device;

    public IShader DefaultShader => _default;

    public ITexture? LoadTexture(string nameOrPath)
    {
        if (_textures.TryGetValue(nameOrPath, out var cached))
        {
            return cached;
        }

        var texture = Upload(nameOrPath, DecodedPicture.Read(_files, nameOrPath));
        _textures[nameOrPath] = texture;
        return texture;
    }

    /// <summary>Decodes the pictures not loaded yet on worker threads at once, then uploads them here, in order.</summary>
    public void PreloadTextures(IReadOnlyList<string> namesOrPaths)
    {
        // ContainsKey also skips names whose load failed earlier. Distinct matters because a
        // repeated name would upload twice and the second texture would overwrite the only
        // reference to the first: "a", "b", "a" gives two uploads.
        var names = namesOrPaths.Where(n => !_textures.ContainsKey(n)).Distinct(StringComparer.Ordinal).ToArray();
        var decoded = new DecodedPicture[names.Length];
        // Workers only decode, each writing its own slot, so no lock is needed. Uploads wait for
        // the loop below because the graphics context belongs to the calling thread.
        Parallel.For(0, names.Length, i => decoded[i] = DecodedPicture.Read(_files, names[i]));
        for (var i = 0; i < names.Length; i++)
        {
            _textures[names[i]] = Upload(names[i], decoded[i]);
        }
    }

    public ITexture CreateTexture(PixelImage image, string name)
    {
        // The managed array is pinned while the native upload reads it. The Image only borrows
        // this pointer, so it must not go to UnloadImage.
        fixed (byte* p = image.Data)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = image.Channels == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8,
            };
            var texture = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            var t = new RaylibTexture(name, texture);
            _created.Add(t);
            return t;
        }
    }

    public void UpdateTexture(ITexture texture, PixelImage image)
    {
        if (texture is not RaylibTexture { Released: false } t)
        {
            return;
        }

        var format = image.Channels == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8;
        if (t.Width != image.Width || t.Height != image.Height || t.Texture.Format != format)
        {
            throw new ArgumentException($"a {image.Width}×{image.Height}×{image.Channels} picture for the {t} texture", nameof(image));
        }

        fixed (byte* p = image.Data)
        {
            Raylib.UpdateTexture(t.Texture, p);
        }

        t.Touch();
    }

    public void ReleaseTexture(ITexture texture)
    {
        if (texture is RaylibTexture t)
        {
            t.Release();
            // Dropping the entry keeps the list from growing as textures are made and released.
            _created.Remove(t);
        }
    }

    public IShader LoadShader(string name)
    {
        if (_shaders.TryGetValue(name, out var cached))
        {
            return cached;
        }

        // Fallbacks are cached too, so a missing or broken shader is searched for and logged once
        // per name.
        var shader = CompileNamed(name);
        _shaders[name] = shader;
        return shader;
    }

    public IFontFace LoadFont(string? ttfPath, IReadOnlyList<int>? codepoints = null)
    {
        if (ttfPath is null)
        {
            return _bitmap;
        }

        if (!File.Exists(ttfPath))
        {
            _log.Error($"font {ttfPath} not found; using the built-in bitmap font");
            return _bitmap;
        }

        var font = RaylibFont.TryLoad(ttfPath, _log, codepoints);
        if (font is null)
        {
            _log.Error($"font {ttfPath} cannot be read; using the built-in bitmap font");
            return _bitmap;
        }

        _fonts.Add(font);
        return font;
    }

    public PixelImage ReadPixels(RectF rect)
    {
        // An empty rectangle still gives a 1×1 picture.
        var w = Math.Max(1, (int)MathF.Ceiling(rect.Width));
        var h = Math.Max(1, (int)MathF.Ceiling(rect.Height));
        var x0 = (int)MathF.Floor(rect.X);
        var y0 = (int)MathF.Floor(rect.Y);
        var image = new PixelImage(w, h, 3);

        // Draws still queued in the batch would be absent from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var fw = Raylib.GetRenderWidth();
        var fh = Raylib.GetRenderHeight();
        var screen = Rlgl.ReadScreenPixels(fw, fh);
        try
        {
            // The library hands the screen back top row first, four bytes a pixel.
            for (var y = 0; y < h; y++)
            {
                var sy = y0 + y;
                if (sy < 0 || sy >= fh)
                {
                    // Rows and columns off the screen are skipped, leaving those pixels as
                    // PixelImage created them.
                    continue;
                }

                for (var x = 0; x < w; x++)
                {
                    var sx = x0 + x;
                    if (sx < 0 || sx >= fw)
                    {
                        continue;
                    }

                    // Source pixels take four bytes and target pixels three, dropping alpha. On a
                    // screen 100 wide, column 3 of row 2 starts at (200 + 3) * 4 = 812.
                    var s = ((sy * fw) + sx) * 4;
                    var d = ((y * w) + x) * 3;
                    image.Data[d] = screen[s];
                    image.Data[d + 1] = screen[s + 1];
                    image.Data[d + 2] = screen[s + 2];
                }
            }
        }
        finally
        {
            // The screen copy is native memory the garbage collector doesn't know about.
            Raylib.MemFree(screen);
        }

        return image;
    }

    public IRenderTarget? CreateRenderTarget(int width, int height, string name)
    {
        _targets.RemoveAll(t => t.Disposed);
        var texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(texture);
            }

            _log.Error($"the graphics driver cannot make a {width}×{height} picture off screen for {name}");
            return null;
        }

        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        var target = new RaylibRenderTarget(name, texture);
        _targets.Add(target);
        return target;
    }

    public void ReadPixels(IRenderTarget target, PixelImage into)
    {
        if (target is not RaylibRenderTarget { Disposed: false } t)
        {
            throw new ArgumentException($"{target} is not a live target of this backend", nameof(target));
        }

        if (into.Width != t.Width || into.Height != t.Height || into.Channels != 3)
        {
            throw new ArgumentException($"a {into.Width}×{into.Height}×{into.Channels} picture for the {t} target", nameof(into));
        }

        Rlgl.DrawRenderBatchActive();
        var w = t.Width;
        var h = t.Height;
        var pixels = (byte*)Rlgl.ReadTexturePixels(t.Texture.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
        {
            throw new InvalidOperationException($"the pixels of {t} cannot be read");
        }

        try
        {
            // The texture comes back bottom row first, four bytes a pixel.
            var data = into.Data;
            for (var y = 0; y < h; y++)
            {
                var s = pixels + ((long)(h - 1 - y) * w * 4);
                var d = y * w * 3;
                for (var x = 0; x < w; x++)
                {
                    data[d] = s[0];
                    data[d + 1] = s[1];
                    data[d + 2] = s[2];
                    s += 4;
                    d += 3;
                }
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets)
        {
            t.Dispose();
        }

        _targets.Clear();
        _device.Dispose();
        foreach (var t in _textures.Values)
        {
            (t as RaylibTexture)?.Release();
        }

        foreach (var t in _created)
        {
            t.Release();
        }

        foreach (var f in _fonts)
        {
            f.Dispose();
        }

        foreach (var s in _shaders.Values)
        {
            if (!s.IsFallback)
            {
                Raylib.UnloadShader(s.Program);
            }
        }

        Raylib.UnloadShader(_default.Program);
        _textures.Clear();
        _shaders.Clear();
    }

    /// <summary>The program a material's shader draws with: its own, or the default one.</summary>
    internal RaylibShader Resolve(IShader? shader) => shader switch
    {
        RaylibShader { IsFallback: false } own => own,
        _ => _default,
    };

    private ITexture? Upload(string nameOrPath, DecodedPicture picture)
    {
        if (picture.Error is { } error)
        {
            _log.Error($"texture \"{nameOrPath}\" {error}");
            return null;
        }

        var image = picture.Image;
        var texture = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the decoded copy can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Coordinates outside 0 to 1 tile the picture.
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return new RaylibTexture(nameOrPath, texture);
    }

    private RaylibShader CompileNamed(string name)
    {
        var fsPath = _files.Find(Path.Combine("Shaders", name), ".fs");
        if (fsPath is null)
        {
            _log.Error($"shader \"{name}\" not found; drawing with the default shader");
            return new RaylibShader(name, _default.Program, true, true);
        }

        try
        {
            var fs = File.ReadAllText(fsPath);
            var vsPath = Path.ChangeExtension(fsPath, ".vs");
            // The vertex stage is optional: without a .vs file beside the .fs, the default one is
            // used.
            var vs = File.Exists(vsPath) ? File.ReadAllText(vsPath) : LitShaderSource.Vertex;
            var program = Raylib.LoadShaderFromMemory(vs, fs);
            if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            {
                _log.Error($"shader \"{name}\" does not compile; drawing with the default shader");
                return new RaylibShader(name, _default.Program, true, true);
            }

            return new RaylibShader(name, program, false, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and access errors end in the fallback; other exceptions reach the caller.
            _log.Error($"shader \"{name}\" cannot be read ({e.Message}); drawing with the default shader");
            return new RaylibShader(name, _default.Program, true, true);
        }
    }
}
