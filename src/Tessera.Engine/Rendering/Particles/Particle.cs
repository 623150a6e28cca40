using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One live particle, in the effect's simulation space. Components may read the particles, change them
/// and write them back (<see cref="ParticleEffect.SetParticles"/>); a remaining lifetime of 0 or less
/// ends the particle.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float StartSize;
    public Color Color;
}
