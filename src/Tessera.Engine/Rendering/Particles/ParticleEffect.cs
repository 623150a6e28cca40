using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A CPU particle effect: <see cref="Play"/> emits a burst and, for <see cref="Duration"/> seconds (or
/// forever when looping), a steady rate; particles fly with their velocity under <see cref="Gravity"/>
/// and drag, and die when their lifetime runs out. It is playing while it emits or has live particles.
/// The simulation steps in LateUpdate, after gameplay code had the chance to read and write particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = new Particle[32];
    private int _count;
    private float _elapsed;
    private float _emitDebt;
    private bool _emitting;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public float StartLifetimeMin { get; set; } = 0.5f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 3f;

    public float StartSizeMin { get; set; } = 0.1f;

    public float StartSizeMax { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? SecondStartColor { get; set; }

    /// <summary>Acceleration in world units per second², applied in the simulation space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Emission directions lie within this angle (degrees) of <see cref="Direction"/>; 180 means all around.</summary>
    public float SpreadAngle { get; set; } = 180f;

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Particles start at random points inside a ball of this radius around the effect.</summary>
    public float ShapeRadius { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Alpha falls to 0 over the lifetime.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size at the end of the lifetime, as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Picture of a particle; null draws a soft disc.</summary>
    public ITexture? Texture { get; set; }

    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles; valid until the next simulation step or write.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _emitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        var random = GameObject?.Scene?.Runtime.Random;
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            EnsureCapacity(_count + 1);
            _particles[_count++] = NewParticle(random);
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles; those with no lifetime left are dropped at once.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity(particles.Length);
        _count = 0;
        foreach (var p in particles)
        {
            if (p.RemainingLifetime > 0f && _count < MaxParticles)
            {
                _particles[_count++] = p;
            }
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: emission, motion, ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var damping = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var gravity = Gravity;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }

        _count = w;
        if (!_emitting)
        {
            return;
        }

        _elapsed += dt;
        if (EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }

        if (_elapsed >= Duration)
        {
            if (Loop)
            {
                _elapsed -= Duration;
                Emit(BurstCount);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    /// <summary>Appends the sprites to draw, in world space.</summary>
    public void CollectSprites(List<ParticleSprite> sprites)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var world = Transform.WorldMatrix;
        var s = Transform.LossyScale;
        var scale = local ? MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var age = p.StartLifetime <= 0f ? 1f : 1f - Math.Clamp(p.RemainingLifetime / p.StartLifetime, 0f, 1f);
            var size = p.StartSize * (1f + ((EndSizeFactor - 1f) * age)) * scale;
            var color = FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - age)) : p.Color;
            var position = local ? Vector3.Transform(p.Position, world) : p.Position;
            sprites.Add(new ParticleSprite(position, size, color));
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void LateUpdate()
    {
        Simulate(Runtime.Clock.DeltaTime);
        if (IsPlaying)
        {
            Runtime.Pacing.RequestFrame();
        }
    }

    protected internal override void OnRegister(Scene scene) => scene.Feature<RenderRegistry>().Effects.Add(this);

    protected internal override void OnUnregister(Scene scene) => scene.Feature<RenderRegistry>().Effects.Remove(this);

    protected override void OnCloned(CloneMap map)
    {
        _particles = (Particle[])_particles.Clone();
    }

    private Particle NewParticle(GameRandom? random)
    {
        float R(float a, float b) => random?.Range(a, b) ?? (a + b) * 0.5f;
        var dir = RandomDirection(random);
        var offset = ShapeRadius > 0f ? (random?.InsideUnitSphere() ?? Vector3.Zero) * ShapeRadius : Vector3.Zero;
        var origin = SimulationSpace == ParticleSimulationSpace.World && GameObject is not null ? Transform.Position : Vector3.Zero;
        var velocity = dir * R(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == ParticleSimulationSpace.World && GameObject is not null)
        {
            velocity = Vector3.Transform(velocity, Transform.WorldRotation);
            offset = Vector3.Transform(offset, Transform.WorldRotation);
        }

        var life = MathF.Max(1e-3f, R(StartLifetimeMin, StartLifetimeMax));
        var color = SecondStartColor is { } second ? Color.Lerp(StartColor, second, random?.Value() ?? 0.5f) : StartColor;
        return new Particle
        {
            Position = origin + offset,
            Velocity = velocity,
            RemainingLifetime = life,
            StartLifetime = life,
            StartSize = R(StartSizeMin, StartSizeMax),
            Color = color,
        };
    }

    private Vector3 RandomDirection(GameRandom? random)
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        if (random is null)
        {
            return axis;
        }

        // Uniform over the spherical cap of the spread angle around the axis.
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = random.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = random.Range(0f, 2f * MathF.PI);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (axis * cos) + (u * (sin * MathF.Cos(phi))) + (v * (sin * MathF.Sin(phi)));
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length < n)
        {
            Array.Resize(ref _particles, Math.Max(n, _particles.Length * 2));
        }
    }
}
