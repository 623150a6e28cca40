using System.Numerics;

namespace Tessera.Engine;

/// <summary>A vertex of 2D drawing: screen position in pixels, texture coordinate (0..1, v down) and colour.</summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv, Color Color);
