using System.Numerics;

namespace Tessera.Engine;

/// <summary>A particle as drawn: a camera-facing square of <see cref="Size"/> world units around a world position.</summary>
public readonly record struct ParticleSprite(Vector3 Position, float Size, Color Color);
