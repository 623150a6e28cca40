/*
 * Runs a frame's drawing in a fixed order: BeginFrame zeroes the counts and reads the framebuffer
 * size, BeginView to EndView bracket mesh and particle draws, BeginUi to EndUi bracket the
 * interface, and EndFrame flushes and publishes the counts. Two ways of drawing share one GL
 * state, direct vertex array draws and the library's queued batch, so the queue is flushed before
 * state it depends on changes. DrawMesh remembers the shader, matrix and palette it last sent, and
 * code that takes the shader away must clear that memory. BeginTarget and EndTarget wrap such a
 * sequence to send it into a texture.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// Draws merged meshes with the lit shader through the library's low-level GL layer: one vertex array
/// per mesh, one shared index buffer for quad-ordered meshes, the palette as uniform arrays. Matrices
/// are built in the engine's row-vector convention and handed to GL transposed (GL reads columns).
/// Particles and the interface go through the library's immediate batch.
/// </summary>
internal sealed unsafe class RaylibDevice : IRenderDevice, IDisposable
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RaylibRenderBackend _backend;
    private readonly RaylibPainter _painter;
    private readonly uint _quadIndices;
    private readonly uint _quadIndicesVao;
    private readonly Texture2D _disc;
    private Matrix4x4 _viewProjection;
    private ViewSetup _view;
    /// <summary>
    /// What the GL program in use already holds. Null, or false in _modelSet, means unknown and
    /// makes the next DrawMesh send it again.
    /// </summary>
    private RaylibShader? _current;
    /// <summary>
    /// Compared by reference, with the count beside it: entries changed in place under the same
    /// owner and count are not sent again until the shader or the view changes.
    /// </summary>
    private object? _lastPalette;
    private int _lastPaletteCount;
    private Matrix4x4 _lastModel;
    private bool _modelSet;
    private int _draws;
    private int _triangles;
    private int _views;
    private int _uploads;
    private int _framebufferHeight;
    private int _framebufferWidth;
    private RaylibRenderTarget? _target;
    private (int Draws, int Triangles, int Views, int Uploads, int Width, int Height) _windowFrame;

    public RaylibDevice(RaylibRenderBackend backend, RaylibFont bitmap)
    {
        _backend = backend;
        // A multisampled window keeps its edges smooth only when drawn into directly.
        _painter = new RaylibPainter(bitmap, layers: !Raylib.IsWindowState(ConfigFlags.Msaa4xHint));
        (_quadIndicesVao, _quadIndices) = CreateQuadIndices();
        _disc = CreateDisc();
    }

    /// <summary>
    /// Replaced only in EndFrame, so while a frame is being drawn it still gives the counts of an
    /// earlier one.
    /// </summary>
    public RenderStats Stats { get; private set; }

    public void BeginFrame(Vector2 screenSize)
    {
        _draws = _triangles = _views = _uploads = 0;
        _framebufferWidth = Raylib.GetRenderWidth();
        _framebufferHeight = Raylib.GetRenderHeight();
    }

    /// <summary>No view draws: only the colour needs clearing (the interface draws without depth).</summary>
    public void Clear(Color color)
    {
        Rlgl.ClearColor(color.R8, color.G8, color.B8, color.A8);
        GlClear.Color(depth: false);
    }

    public void BeginView(in ViewSetup view)
    {
        // Geometry still queued belongs to the old viewport and must be drawn before that changes.
        Rlgl.DrawRenderBatchActive();
        _view = view;
        _viewProjection = view.ViewProjection;
        _views++;
        var r = view.ViewportPixels;
        var x = (int)MathF.Round(r.X);
        var w = (int)MathF.Round(r.Width);
        var h = (int)MathF.Round(r.Height);
        // GL measures from the bottom edge, views from the top: with a framebuffer 720 high, a
        // view at Y 100 and 200 high starts at 720 - 100 - 200 = 420.
        var y = _framebufferHeight - (int)MathF.Round(r.Y) - h;
        Rlgl.Viewport(x, y, w, h);
        // A GL clear ignores the viewport but obeys the scissor, so this must come before the
        // clears below or they would wipe the other views too.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // GL clears depth only while depth writes are on.
        Rlgl.EnableDepthMask();
        if (view.ClearColor)
        {
            var c = view.Background;
            // The alpha is forced to 255, so a view's background is opaque whatever alpha its
            // colour carries.
            Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
            GlClear.Color(depth: true);
        }
        else
        {
            // Depth only: what earlier cameras drew stays.
            GlClear.DepthOnly();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The light direction and the view's matrix are part of what a shader was sent, so a new
        // view must send them again even if the same shader carries on.
        _current = null;
        _lastPalette = null;
        _modelSet = false;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        var mesh = draw.Mesh;
        if (mesh.VertexCount == 0 || mesh.IsDisposed)
        {
            return;
        }

        // The upload lives on the mesh itself, so it is made at the first draw, or again after it
        // was disposed; otherwise Sync sends data only when the mesh's version has moved on.
        if (mesh.DeviceData is not GpuMesh { Disposed: false } gpu)
        {
            gpu = GpuMesh.Create(mesh, _quadIndices);
            mesh.DeviceData = gpu;
            _uploads++;
        }
        else if (gpu.Sync(mesh, _quadIndices))
        {
            _uploads++;
        }

        var shader = _backend.Resolve(draw.Shader);
        // Uniforms belong to a program in GL, so a switch sends light, matrices and palette
        // afresh, even on returning to a shader used earlier in the view.
        if (!ReferenceEquals(shader, _current))
        {
            Rlgl.EnableShader(shader.Program.Id);
            _current = shader;
            var light = _view.LightDirection;
            Rlgl.SetUniform(shader.Light, &light, (int)ShaderUniformDataType.Vec3, 1);
            var unit = 0;
            Rlgl.SetUniform(shader.Texture0, &unit, (int)ShaderUniformDataType.Int, 1);
            _lastPalette = null;
            _modelSet = false;
        }

        var model = draw.Model;
        // The chunks of one lattice share matrix and palette: set them once per run of such draws.
        if (!_modelSet || model != _lastModel)
        {
            Rlgl.SetUniformMatrix(shader.Mvp, Matrix4x4.Transpose(model * _viewProjection));
            Rlgl.SetUniformMatrix(shader.Model, Matrix4x4.Transpose(model));
            // A matrix that flattens an axis, such as a scale of (1, 0, 1), has no inverse; the
            // normals then go through unchanged.
            var normal = Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity;
            // GL wants the inverse transpose; handing it the untransposed inverse is exactly that.
            Rlgl.SetUniformMatrix(shader.Normal, normal);
            _lastModel = model;
            _modelSet = true;
        }

        if (!ReferenceEquals(draw.PaletteOwner, _lastPalette) || draw.PaletteCount != _lastPaletteCount)
        {
            var palette = draw.Palette;
            // Entries past the shader's slots are dropped, and an empty palette still gets one
            // element so that neither the buffers nor the uniform count is zero.
            var n = Math.Min(palette.Length, MeshDraw.MaxPaletteSlots);
            var tints = stackalloc Vector4[Math.Max(1, n)];
            var uvs = stackalloc Vector4[Math.Max(1, n)];
            for (var i = 0; i < n; i++)
            {
                var m = palette[i];
                tints[i] = m.Tint.ToVector4();
                // Scale in xy and offset in zw, as the vertex shader reads them: with scale 2 and
                // offset 0.5, coordinate 0.25 becomes 1.
                uvs[i] = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            }

            Rlgl.SetUniform(shader.Palette, tints, (int)ShaderUniformDataType.Vec4, Math.Max(1, n));
            Rlgl.SetUniform(shader.PaletteUv, uvs, (int)ShaderUniformDataType.Vec4, Math.Max(1, n));
            _lastPalette = draw.PaletteOwner;
            _lastPaletteCount = draw.PaletteCount;
        }

        Rlgl.ActiveTextureSlot(0);
        // With no live texture the library's plain white one is bound, so the tint alone gives the
        // colour.
        Rlgl.EnableTexture(draw.Texture is RaylibTexture { Released: false } t ? t.Texture.Id : Rlgl.GetTextureIdDefault());
        // A mirroring matrix reverses the winding of the triangles: a scale of (-1, 1, 1) has
        // determinant -1, and culling back faces would then remove the outside of the model.
        Rlgl.SetCullFace(model.GetDeterminant() < 0f ? CullFront : CullBack);
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.SetCullFace(CullBack);
        _draws++;
        _triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Draws sprites as squares facing the camera of the current view, in the order given. Depth is
    /// tested but not written, so meshes hide particles while particles do not cut into one
    /// another.
    /// </summary>
    public void DrawParticles(ReadOnlySpan<ParticleSprite> sprites, ITexture? texture)
    {
        if (sprites.IsEmpty)
        {
            return;
        }

        Rlgl.DisableShader();
        _current = null;
        // The queue must be emptied under the old matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // The whole view-projection goes in as the projection with an identity model-view, so the
        // corners below can be given in world space.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var id = texture is RaylibTexture { Released: false } t ? t.Texture.Id : _disc.Id;
        var right = _view.CameraRight;
        var up = _view.CameraUp;
        // The batch has limited room, so it is asked for space one piece at a time: 2500 sprites
        // go as 1024, 1024 and 452.
        const int piece = 1024;
        for (var start = 0; start < sprites.Length; start += piece)
        {
            var count = Math.Min(piece, sprites.Length - start);
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(RlQuads);
            for (var i = start; i < start + count; i++)
            {
                var s = sprites[i];
                // Size is the full edge of the square, so each corner lies half of it from the
                // centre along both axes.
                var r = right * (s.Size * 0.5f);
                var u = up * (s.Size * 0.5f);
                Rlgl.Color4ub(s.Color.R8, s.Color.G8, s.Color.B8, s.Color.A8);
                Vertex(s.Position - r + u, 0f, 0f);
                Vertex(s.Position - r - u, 0f, 1f);
                Vertex(s.Position + r - u, 1f, 1f);
                Vertex(s.Position + r + u, 1f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // The sprites must reach GL before the saved matrices and depth writes come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _draws++;
        // A call counts as one draw however many pieces it took, with two triangles for each
        // sprite.
        _triangles += sprites.Length * 2;
    }

    public void EndView()
    {
        Rlgl.DisableShader();
        _current = null;
        // Flushed while the depth test and scissor still hold, so that queued geometry stays
        // inside its view.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _framebufferWidth, _framebufferHeight);
    }

    /// <summary>
    /// Hands out the device's own painter, reset, for drawing over the whole framebuffer. With the
    /// depth test off, later shapes cover earlier ones and the views beneath.
    /// </summary>
    public IUiPainter BeginUi()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, _framebufferWidth, _framebufferHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _painter.Reset();
        return _painter;
    }

    public void EndUi()
    {
        _painter.Reset();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void EndFrame()
    {
        // Everything queued is flushed now, so a read-back in the end-of-frame phase sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        Stats = new RenderStats(_draws, _triangles, _views, _uploads);
    }

    /// <summary>
    /// Points the library's drawing at the target's framebuffer (its viewport and the 2D projection of
    /// its size) and keeps the window frame's counts aside, so that a film drawn between window frames
    /// leaves the window's <see cref="Stats"/> as they were. (The painter's clips still count their rows
    /// from the window's height: an interface drawn into a target must not clip.)
    /// </summary>
    public void BeginTarget(IRenderTarget target)
    {
        // There is room to keep only one frame's counts aside; a second target would overwrite the
        // window's.
        if (_target is not null)
        {
            throw new InvalidOperationException($"a frame into {_target} is still being drawn");
        }

        if (target is not RaylibRenderTarget { Disposed: false } t)
        {
            throw new ArgumentException($"{target} is not a live target of this backend", nameof(target));
        }

        _windowFrame = (_draws, _triangles, _views, _uploads, _framebufferWidth, _framebufferHeight);
        _target = t;
        _draws = _triangles = _views = _uploads = 0;
        // BeginView flips its rows against this height and EndView restores this size, so both
        // must be the target's while it is drawn into.
        _framebufferWidth = t.Width;
        _framebufferHeight = t.Height;
        Raylib.BeginTextureMode(t.Texture);
    }

    public void EndTarget()
    {
        // Without a target there is nothing to restore, and going on would put old counts over the
        // current frame's.
        if (_target is null)
        {
            return;
        }

        // Must come before the switch back, or what is still queued would land in the window.
        Rlgl.DrawRenderBatchActive();
        // Back to the window's framebuffer, viewport and projection.
        Raylib.EndTextureMode();
        _target = null;
        (_draws, _triangles, _views, _uploads, _framebufferWidth, _framebufferHeight) = _windowFrame;
    }

    /// <summary>
    /// Needs the window's GL context still open. Mesh uploads draw with the shared index buffer
    /// freed here, so no mesh may be drawn afterwards.
    /// </summary>
    public void Dispose()
    {
        _painter.Dispose();
        Rlgl.UnloadVertexBuffer(_quadIndices);
        Rlgl.UnloadVertexArray(_quadIndicesVao);
        Raylib.UnloadTexture(_disc);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate comes first because Vertex3f emits the corner with whatever coordinate is
        // current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Builds the indices shared by meshes whose vertices come four to a quad: quad 1 gives 4, 5, 6
    /// and 4, 6, 7. Indices are 16 bits wide, so MaxQuads must not exceed 16384, whose last vertex
    /// is 65535.
    /// </summary>
    private static (uint Vao, uint Ebo) CreateQuadIndices()
    {
        var indices = new ushort[BatchMesh.MaxQuads * 6];
        for (var q = 0; q < BatchMesh.MaxQuads; q++)
        {
            var b = (ushort)(q * 4);
            var o = q * 6;
            indices[o] = b;
            indices[o + 1] = (ushort)(b + 1);
            indices[o + 2] = (ushort)(b + 2);
            indices[o + 3] = b;
            indices[o + 4] = (ushort)(b + 2);
            indices[o + 5] = (ushort)(b + 3);
        }

        // An index buffer is created while a vertex array is bound; later arrays bind the same buffer.
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint ebo;
        fixed (ushort* p = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return (vao, ebo);
    }

    /// <summary>
    /// Makes the white, soft-edged disc used for particles without a live texture; being white, it
    /// takes on each sprite's colour.
    /// </summary>
    private static Texture2D CreateDisc()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1 to 1 across the picture: x = 0 gives 0.5 / 64 * 2 -
                // 1, about -0.98.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Full strength up to 0.6 of the radius, then falling to zero at the rim and
                // clamped there for the corners. Squaring below softens the fall: at 0.8 of the
                // radius this is 0.5, stored as about 63 of 255.
                var a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * 255f);
            }
        }

        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array, so it must be uploaded inside this block
            // and never passed to UnloadImage.
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
