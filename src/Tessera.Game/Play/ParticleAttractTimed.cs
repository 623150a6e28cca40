/*
 * Pulls a particle effect's live particles towards a magnet object after a delay. TimeUntilPull
 * doubles as the state: above 0, Update starts a single wait; the routine then sets it to 0, and
 * from then on Update pulls every frame. Set to 0 from the start, it pulls without waiting.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// After <see cref="TimeUntilPull"/> seconds, draws the particles of its effect that are within
/// <see cref="PullDistance"/> towards <see cref="MagnetPoint"/>; those that come within 30 units die.
/// </summary>
public sealed class ParticleAttractTimed : Component
{
    public const float DeathDistance = 30f;

    public float PullDistance = 200f;
    public GameObject? MagnetPoint;
    public int TimeUntilPull;
    public bool waitCalled;

    private Particle[] _buffer = new Particle[64];

    protected override void Awake() => Runtime.Log.Debug("Time until pull equals " + TimeUntilPull.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (TimeUntilPull > 0 && !waitCalled)
        {
            Runtime.Log.Debug("Coroutine called");
            StartRoutine(WaitForPull());
        }

        if (TimeUntilPull == 0)
        {
            Pull();
        }
    }

    private IEnumerator WaitForPull()
    {
        waitCalled = true;
        yield return Wait.Seconds(TimeUntilPull);
        TimeUntilPull = 0;
        Runtime.Log.Debug("TimeUntilPull set to 0");
    }

    private void Pull()
    {
        if (GetComponent<ParticleEffect>() is not { } effect || MagnetPoint is null)
        {
            return;
        }

        // Doubling the count leaves headroom, so a growing effect does not allocate every frame.
        if (_buffer.Length < effect.ParticleCount)
        {
            _buffer = new Particle[effect.ParticleCount * 2];
        }

        var n = effect.GetParticles(_buffer);
        // Compared directly with particle positions, so the magnet's local position must be in the
        // same coordinates as theirs.
        var m = MagnetPoint.Transform.LocalPosition;
        var u = Math.Clamp(Runtime.Clock.DeltaTime / 0.1f, 0f, 1f);
        // Twice a smoothstep of the frame time: 0.02 s gives u = 0.2 and moves a particle about
        // 21% of the way, while 0.05 s or more gives 1 and puts it on the magnet.
        var s = 2f * ((3f * u * u) - (2f * u * u * u));
        var lerp = Math.Clamp(s, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _buffer[i];
            if (Vector3.DistanceSquared(m, p.Position) > PullDistance * PullDistance)
            {
                continue;
            }

            p.Position = Vector3.Lerp(p.Position, m, lerp);
            if (Vector3.Distance(p.Position, m) < DeathDistance)
            {
                p.RemainingLifetime = 0f;
            }
        }

        // The loop edits only the buffer, so moves and deaths need this write-back; the slice
        // keeps out stale entries past n.
        effect.SetParticles(_buffer.AsSpan(0, n));
    }
}
