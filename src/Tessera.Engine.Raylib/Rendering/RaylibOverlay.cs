using System.Numerics;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// Draws triangles with a texture laid over their vertex colours (see <see cref="IUiPainter.DrawOverlaid"/>)
/// in one pass of a shader of its own, without blending when they are opaque, as a screen's background
/// is. An opaque draw waits for the painter's next call: when that composes a layer, the draw leaves
/// out the parts of the window that the layer's opaque blocks are about to cover (it is drawn through
/// scissor rectangles around them), so that a still screen over a drifting background costs little
/// more than one fill of the window. What it leaves out is pixels the layer replaces whatever is
/// under them; the picture does not change.
/// </summary>
internal sealed class RaylibOverlay : IDisposable
{
    // More pieces than this cost more in draws than the pixels they save.
    private const int MaxPieces = 24;

    // The texture's alpha × the tint's decides how much of the tint covers the vertex colour, taken
    // in the 8-bit steps the window would have kept of it: the two passes this one stands for, rounded alike.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 overlayTint;
        out vec4 finalColor;
        void main()
        {
            float cover = texture(texture0, fragTexCoord).a * overlayTint.a;
            vec3 below = floor(fragColor.rgb * 255.0 + 0.5) / 255.0;
            finalColor = vec4(mix(below, overlayTint.rgb, cover), fragColor.a);
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _tintLocation;
    private readonly List<RectF> _holes = new();
    private readonly List<RectF> _pieces = new();
    private Vertex2D[] _vertices = new Vertex2D[64];
    private int _count;
    private RaylibTexture? _texture;
    private Color _tint;
    private RaylibLayer? _piecesLayer;
    private int _piecesVersion;
    private Vector2 _piecesOrigin;
    private RectF _piecesArea;

    public RaylibOverlay()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _tintLocation = Raylib.GetShaderLocation(_shader, "overlayTint");
    }

    /// <summary>Whether the driver compiled the pass (else the painter draws the two passes it stands for).</summary>
    public bool Available => Raylib.IsShaderValid(_shader);

    /// <summary>Keeps an opaque draw for the painter's next call; false (nothing kept) for one that is not opaque.</summary>
    public bool Defer(ReadOnlySpan<Vertex2D> vertices, RaylibTexture texture, Color tint)
    {
        Flush();
        foreach (var v in vertices)
        {
            if (v.Color.A8 != 255)
            {
                return false;
            }
        }

        if (vertices.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(vertices.Length, _vertices.Length * 2));
        }

        vertices.CopyTo(_vertices);
        _count = vertices.Length;
        _texture = texture;
        _tint = tint;
        return true;
    }

    /// <summary>Draws the waiting draw, if any, whole.</summary>
    public void Flush()
    {
        if (_count > 0 && _texture is not null)
        {
            Draw(_vertices.AsSpan(0, _count), _texture, _tint, null);
        }

        _count = 0;
    }

    /// <summary>Draws the waiting draw, if any, leaving out what <paramref name="layer"/>'s opaque blocks will cover at <paramref name="origin"/>.</summary>
    public void FlushAround(RaylibLayer layer, Vector2 origin)
    {
        if (_count == 0 || _texture is null || layer.Opaque.Count == 0)
        {
            Flush();
            return;
        }

        var area = Bounds(_vertices.AsSpan(0, _count));
        // A picture drawn again into the same layer may be opaque elsewhere: its version says so.
        if (!ReferenceEquals(layer, _piecesLayer) || layer.OpaqueVersion != _piecesVersion || origin != _piecesOrigin || area != _piecesArea)
        {
            _holes.Clear();
            foreach (var hole in layer.Opaque)
            {
                _holes.Add(hole with { X = hole.X + origin.X, Y = hole.Y + origin.Y });
            }

            PixelRegions.Uncovered(area, _holes, _pieces);
            _piecesLayer = layer;
            _piecesVersion = layer.OpaqueVersion;
            _piecesOrigin = origin;
            _piecesArea = area;
        }

        if (_pieces.Count > MaxPieces)
        {
            Flush();
            return;
        }

        Draw(_vertices.AsSpan(0, _count), _texture, _tint, _pieces);
        _count = 0;
    }

    /// <summary>Draws at once, whole, through the current scissor state.</summary>
    public void Draw(ReadOnlySpan<Vertex2D> vertices, RaylibTexture texture, Color tint, IReadOnlyList<RectF>? pieces)
    {
        var opaque = true;
        foreach (var v in vertices)
        {
            opaque &= v.Color.A8 == 255;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        // The tint in the 8-bit steps a vertex colour would have, as the two passes would use it.
        var t = new Vector4(tint.R8, tint.G8, tint.B8, tint.A8) / 255f;
        Raylib.SetShaderValue(_shader, _tintLocation, t, ShaderUniformDataType.Vec4);
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }

        if (pieces is null)
        {
            RaylibPainter.Emit(texture.Texture.Id, textured: true, vertices);
        }
        else
        {
            // Only drawn with no clip pushed (see the painter), so the scissor is this draw's alone.
            var height = Raylib.GetRenderHeight();
            Rlgl.EnableScissorTest();
            foreach (var p in pieces)
            {
                Rlgl.Scissor((int)p.X, height - (int)p.Bottom, (int)p.Width, (int)p.Height);
                RaylibPainter.Emit(texture.Texture.Id, textured: true, vertices);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        Rlgl.DrawRenderBatchActive();
        if (opaque)
        {
            Rlgl.EnableColorBlend();
        }

        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>The whole window pixels the vertices reach, within the window.</summary>
    private static RectF Bounds(ReadOnlySpan<Vertex2D> vertices)
    {
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        var left = MathF.Max(0f, MathF.Floor(min.X));
        var top = MathF.Max(0f, MathF.Floor(min.Y));
        var right = MathF.Min(Raylib.GetRenderWidth(), MathF.Ceiling(max.X));
        var bottom = MathF.Min(Raylib.GetRenderHeight(), MathF.Ceiling(max.Y));
        return new RectF(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
