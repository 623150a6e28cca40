/*
 * Plays one burst at a known world point, draws three frames, and projects that same point through
 * the scene's camera to pick the pixel to check. The test passes only if that pixel is clearly
 * red, so both the drawing and the projection must agree.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>Particle effects reach the screen in a real window, where the projection maths says they are.</summary>
[Collection(ProbeWindowCollection.Name)]
public class ParticleProbeTests
{
    private readonly ProbeWindow _w;

    public ParticleProbeTests(ProbeWindow window)
    {
        _w = window;
    }

    [SkippableFact]
    public void A_burst_of_particles_is_drawn_around_its_emitter()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        ParticleEffect? effect = null;
        _w.Load(scene =>
        {
            var obj = scene.Add(new GameObject("burst"));
            obj.Transform.Position = new Vector3(2f, 1f, 12f);
            effect = obj.AddComponent<ParticleEffect>();
            effect.BurstCount = 60;
            // Slow, large, long-lived particles stay over the emitter while the frames are drawn.
            effect.StartSpeedMin = 0f;
            effect.StartSpeedMax = 0.2f;
            effect.StartLifetimeMin = 5f;
            effect.StartLifetimeMax = 5f;
            effect.StartSizeMin = 1.2f;
            effect.StartSizeMax = 1.2f;
            effect.StartColor = Color.Red;
            // Without fading the particles keep their full red, which the colour thresholds below
            // depend on.
            effect.FadeOut = false;
            effect.Play();
        });

        var image = _w.DrawAndRead(frames: 3);
        var at = Camera.Main(_w.Runtime.Scene)!.WorldToScreenPoint(new Vector3(2f, 1f, 12f));
        var c = image.GetPixel((int)at.X, (int)at.Y);
        Assert.True(effect!.ParticleCount > 0);
        Assert.True(c.R > 0.5f && c.G < 0.3f && c.B < 0.3f, $"no particle colour under the emitter at {at}: {c}");
    }
}
