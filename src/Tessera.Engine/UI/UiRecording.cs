using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// The painter calls of one part of the interface, kept in order so that they can be told apart from
/// another frame's (<see cref="SameAs"/>), sent on to a painter (<see cref="Replay"/>), and bounded
/// (<see cref="Bounds"/>: what they cover of the window, within their own clips). Text is measured by
/// the painter the recording stands in for. Its arrays grow once and are reused, so recording a steady
/// frame allocates nothing.
/// </summary>
internal sealed class UiRecording : IUiPainter
{
    // Glyphs may reach a little past the measured line (accents, descenders, italics' overhang).
    private const float TextMarginEms = 0.25f;

    private Vertex2D[] _vertices = new Vertex2D[256];
    private int _vertexCount;
    private Command[] _commands = new Command[32];
    private int _count;
    private RectF[] _clips = new RectF[4];
    private int _clipDepth;
    private IUiPainter? _measurer;
    private RectF _screen;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    private enum Kind : byte
    {
        Triangles,
        Overlaid,
        Rect,
        Text,
        PushClip,
        PopClip,
    }

    public bool IsEmpty => _count == 0;

    /// <summary>Whole window pixels that the recorded calls may change; empty when they change none.</summary>
    public RectF Bounds
    {
        get
        {
            if (_maxX <= _minX || _maxY <= _minY)
            {
                return default;
            }

            var x = MathF.Floor(_minX);
            var y = MathF.Floor(_minY);
            return new RectF(x, y, MathF.Ceiling(_maxX) - x, MathF.Ceiling(_maxY) - y);
        }
    }

    /// <summary>Starts an empty recording that measures text with <paramref name="measurer"/>, for a window of <paramref name="screen"/> pixels.</summary>
    public void Begin(IUiPainter measurer, Vector2 screen)
    {
        _measurer = measurer;
        _screen = new RectF(0f, 0f, screen.X, screen.Y);
        _vertexCount = 0;
        _count = 0;
        _clipDepth = 0;
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
    }

    /// <summary>Whether <paramref name="other"/> holds exactly these calls: the same vertices, texts, textures (and their revisions), clips.</summary>
    public bool SameAs(UiRecording other)
    {
        if (_count != other._count || _vertexCount != other._vertexCount)
        {
            return false;
        }

        for (var i = 0; i < _count; i++)
        {
            if (!_commands[i].SameAs(other._commands[i]))
            {
                return false;
            }
        }

        // Bit for bit: a vertex that moved by the smallest step draws differently.
        return MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(other._vertices.AsSpan(0, other._vertexCount)));
    }

    /// <summary>Makes the recorded calls on <paramref name="painter"/>, in order.</summary>
    public void Replay(IUiPainter painter)
    {
        for (var i = 0; i < _count; i++)
        {
            var c = _commands[i];
            switch (c.Kind)
            {
                case Kind.Triangles:
                    painter.DrawTriangles(c.Texture, _vertices.AsSpan(c.Start, c.Count));
                    break;
                case Kind.Overlaid:
                    painter.DrawOverlaid(_vertices.AsSpan(c.Start, c.Count), c.Texture!, c.Color);
                    break;
                case Kind.Rect:
                    painter.FillRect(c.Rect, c.Color, c.Size);
                    break;
                case Kind.Text:
                    painter.DrawText(c.Font!, c.Text!, c.Position, c.Size, c.Color);
                    break;
                case Kind.PushClip:
                    painter.PushClip(c.Rect);
                    break;
                case Kind.PopClip:
                    painter.PopClip();
                    break;
            }
        }
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<Vertex2D> vertices) => AddVertices(Kind.Triangles, texture, vertices, default);

    public void DrawOverlaid(ReadOnlySpan<Vertex2D> vertices, ITexture overlay, Color tint) => AddVertices(Kind.Overlaid, overlay, vertices, tint);

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        Add(new Command { Kind = Kind.Rect, Rect = rect, Color = color, Size = cornerRadius });
        Cover(rect.X, rect.Y, rect.Right, rect.Bottom);
    }

    public void DrawText(IFontFace font, string text, Vector2 position, float size, Color color)
    {
        Add(new Command { Kind = Kind.Text, Font = font, Text = text, Position = position, Size = size, Color = color });
        var extent = MeasureText(font, text, size);
        var margin = size * TextMarginEms;
        Cover(position.X - margin, position.Y - margin, position.X + extent.X + margin, position.Y + extent.Y + margin);
    }

    public Vector2 MeasureText(IFontFace font, string text, float size) =>
        _measurer?.MeasureText(font, text, size) ?? new Vector2(text.Length * size, size);

    public void PushClip(RectF rect)
    {
        Add(new Command { Kind = Kind.PushClip, Rect = rect });
        if (_clipDepth == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }

        _clips[_clipDepth] = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(rect) : rect;
        _clipDepth++;
    }

    public void PopClip()
    {
        Add(new Command { Kind = Kind.PopClip });
        if (_clipDepth > 0)
        {
            _clipDepth--;
        }
    }

    private void AddVertices(Kind kind, ITexture? texture, ReadOnlySpan<Vertex2D> vertices, Color tint)
    {
        if (_vertexCount + vertices.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices.Length));
        }

        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        Add(new Command { Kind = kind, Texture = texture, Revision = texture?.Revision ?? 0, Start = _vertexCount, Count = vertices.Length, Color = tint });
        _vertexCount += vertices.Length;
        if (vertices.IsEmpty)
        {
            return;
        }

        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        Cover(min.X, min.Y, max.X, max.Y);
    }

    private void Add(in Command command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = command;
    }

    /// <summary>Widens the bounds by a rectangle, as much of it as the current clip and the window let show.</summary>
    private void Cover(float left, float top, float right, float bottom)
    {
        var area = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(_screen) : _screen;
        left = MathF.Max(left, area.X);
        top = MathF.Max(top, area.Y);
        right = MathF.Min(right, area.Right);
        bottom = MathF.Min(bottom, area.Bottom);
        if (right <= left || bottom <= top)
        {
            return;
        }

        _minX = MathF.Min(_minX, left);
        _minY = MathF.Min(_minY, top);
        _maxX = MathF.Max(_maxX, right);
        _maxY = MathF.Max(_maxY, bottom);
    }

    private struct Command
    {
        public Kind Kind;
        public ITexture? Texture;
        public int Revision;
        public int Start;
        public int Count;
        public IFontFace? Font;
        public string? Text;
        public Vector2 Position;
        public float Size;
        public Color Color;
        public RectF Rect;

        public readonly bool SameAs(in Command o) =>
            Kind == o.Kind
            && ReferenceEquals(Texture, o.Texture)
            && Revision == o.Revision
            && Count == o.Count
            && ReferenceEquals(Font, o.Font)
            && string.Equals(Text, o.Text, StringComparison.Ordinal)
            && Position == o.Position
            && Size.Equals(o.Size)
            && Color == o.Color
            && Rect == o.Rect;
    }
}
