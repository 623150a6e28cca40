/*
 * Exercises a particle effect's life: emission by burst and by rate, motion, particles edited from
 * outside, simulation space and drawing. AddEffect puts an effect into the fixture's scene, after
 * which a test sets its properties and calls Play. Time then advances in one of two ways: f.Frame
 * runs the whole runtime, while effect.Simulate steps the effect alone by an exact amount. The
 * particle count and the playing flags, read afterwards, tell what is still alive.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void Play_emits_the_burst_at_the_effect_and_playing_ends_when_the_last_particle_dies()
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, new Vector3(4f, 5f, 6f));
        effect.BurstCount = 12;
        effect.StartLifetimeMin = effect.StartLifetimeMax = 0.5f;
        effect.Duration = 0.2f;

        effect.Play();

        Assert.Equal(12, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(new Vector3(4f, 5f, 6f), p.Position));
        Assert.True(effect.IsPlaying);
        // 40 frames of 1/60 s are about 0.67 s, past both the 0.2 s duration and the 0.5 s
        // lifetime.
        for (var i = 0; i < 40; i++)
        {
            f.Frame();
        }

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_move_with_their_velocity_under_gravity()
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, Vector3.Zero);
        effect.Gravity = new Vector3(0f, -10f, 0f);
        effect.Play();
        var p = effect.Particles[0];
        p.Velocity = new Vector3(1f, 0f, 0f);
        p.Position = Vector3.Zero;
        // Writes back a single particle with known values, so the start speed and direction it was
        // emitted with no longer matter.
        effect.SetParticles(new[] { p });

        effect.Simulate(0.5f);

        var moved = effect.Particles[0];
        // Velocity is updated before position: -10 × 0.5 = -5, then y = -5 × 0.5 = -2.5. Moving
        // first would leave y at 0, and the exact parabola would give -1.25, so the order of the
        // two steps matters here.
        Assert.Equal(new Vector3(1f, -5f, 0f), moved.Velocity);
        Assert.Equal(0.5f, moved.Position.X, 4);
        Assert.Equal(-2.5f, moved.Position.Y, 4);
    }

    [Fact]
    public void Written_back_particles_with_no_lifetime_left_die_at_once()
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, Vector3.Zero);
        effect.BurstCount = 10;
        effect.Play();
        var buffer = new Particle[effect.ParticleCount];
        effect.GetParticles(buffer);
        // Clears indices 0, 2, 4, 6 and 8, five of the ten. With no simulation step before the
        // count, SetParticles itself has to drop them.
        for (var i = 0; i < buffer.Length; i += 2)
        {
            buffer[i].RemainingLifetime = 0f;
        }

        effect.SetParticles(buffer);

        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void A_steady_rate_emits_for_the_duration_then_stops()
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, Vector3.Zero);
        effect.BurstCount = 0;
        effect.EmissionRate = 60f;
        effect.Duration = 0.5f;
        // Outlives the one simulated second, so the final count equals the number emitted.
        effect.StartLifetimeMin = effect.StartLifetimeMax = 10f;
        effect.Play();

        for (var i = 0; i < 60; i++)
        {
            effect.Simulate(1f / 60f);
        }

        // 60 per second for 0.5 s makes 30. The margin of one allows for rounding in the summed
        // time steps.
        Assert.InRange(effect.ParticleCount, 29, 31);
        Assert.False(effect.IsEmitting);
        // Emission is over but particles are alive, and the effect counts as playing until they
        // are gone.
        Assert.True(effect.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void Moving_the_effect_moves_local_particles_only(ParticleSimulationSpace space, float shift)
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, Vector3.Zero);
        effect.SimulationSpace = space;
        // Without speed, a sprite's X can only come from where the effect is or was.
        effect.StartSpeedMin = effect.StartSpeedMax = 0f;
        effect.Play();

        effect.Transform.Position = new Vector3(10f, 0f, 0f);
        var sprites = new List<ParticleSprite>();
        effect.CollectSprites(sprites);

        Assert.All(sprites, s => Assert.Equal(shift, s.Position.X, 4));
    }

    [Fact]
    public void Live_particles_are_drawn_once_per_camera()
    {
        var f = new RenderFixture();
        var effect = AddEffect(f, new Vector3(0f, 0f, 10f));
        effect.BurstCount = 8;
        effect.Play();

        f.Frame();

        Assert.Equal(1, f.DrawCalls);
        // One particle is a quad of two triangles.
        Assert.Equal(effect.ParticleCount * 2, f.Backend.Stats.Triangles);
    }

    /// <summary>
    /// The object has no parent, so the local position is also the world position. The effect is
    /// returned unplayed, leaving the caller to set its properties before Play.
    /// </summary>
    private static ParticleEffect AddEffect(RenderFixture f, Vector3 at)
    {
        var obj = new GameObject("effect");
        obj.Transform.LocalPosition = at;
        var effect = obj.AddComponent<ParticleEffect>();
        f.Scene.Add(obj);
        return effect;
    }
}
