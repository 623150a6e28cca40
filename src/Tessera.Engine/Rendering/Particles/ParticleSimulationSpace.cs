namespace Tessera.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves.</summary>
    World,

    /// <summary>Particle positions are relative to the effect's object and move with it.</summary>
    Local,
}
