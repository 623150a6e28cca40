/*
 * Holds one recorded painter call: the kind is fixed on construction and the arguments are filled
 * by initialisers, so whatever a kind does not carry keeps its default.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

internal sealed class PainterCall
{
    public PainterCall(PainterCallKind kind)
    {
        Kind = kind;
    }

    public PainterCallKind Kind { get; }

    public ITexture? Texture { get; init; }

    public Vertex2D[] Vertices { get; init; } = Array.Empty<Vertex2D>();

    public RectF Rect { get; init; }

    public Color Color { get; init; }

    public IFontFace? Font { get; init; }

    public string Text { get; init; } = string.Empty;

    public Vector2 Position { get; init; }

    public float Size { get; init; }
}
