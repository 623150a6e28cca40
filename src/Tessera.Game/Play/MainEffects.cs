/*
 * Creates the screen's particle effects once, when the layout is built, and hands them to the
 * manager and the UIManager to use later. The tap effects form a fixed pool under one parent, and
 * the long-press burst is a single object moved into use as needed. The fireworks are five looping
 * bursts under a set that starts switched off, inside a layer that can be hidden separately.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The colouring screen's particle effects: the tap pool, the long-press burst and the fireworks.</summary>
public static class MainEffects
{
    public static void Build(Scene scene, GameManager manager, UIManager ui)
    {
        var pool = scene.Add(new GameObject("voxelEffectsParent"));
        // The size comes from MouseListener, so the pool and the code that handles taps agree on
        // it.
        for (var i = 0; i < MouseListener.EffectPoolSize; i++)
        {
            var obj = scene.Add(new GameObject($"tapEffect {i}"), pool);
            var fx = obj.AddComponent<ParticleEffect>();
            fx.BurstCount = 18;
            fx.Duration = 0.05f;
            fx.StartLifetimeMin = 0.35f;
            fx.StartLifetimeMax = 0.6f;
            fx.StartSpeedMin = 3f;
            fx.StartSpeedMax = 6f;
            fx.StartSizeMin = 0.35f;
            fx.StartSizeMax = 0.6f;
            fx.Drag = 2f;
            fx.EndSizeFactor = 0.2f;
        }

        manager.voxelEffectsParent = pool;

        var press = scene.Add(new GameObject("longPressEffect")).AddComponent<ParticleEffect>();
        press.BurstCount = 30;
        press.Duration = 0.05f;
        press.StartLifetimeMin = 0.4f;
        press.StartLifetimeMax = 0.8f;
        press.StartSpeedMin = 3f;
        press.StartSpeedMax = 6f;
        press.StartSizeMin = 0.4f;
        press.StartSizeMax = 0.7f;
        press.StartColor = Color.FromHex("#FFD36E");
        press.SecondStartColor = Color.White;
        press.Drag = 1.5f;
        press.EndSizeFactor = 0.1f;
        manager.longPressEffect = press;

        // The fireworks hang under a layer of their own that a capture hides, whether or not they are on.
        var layer = scene.Add(new GameObject("fireCrackersCamera"));
        // The bursts have positions local to this set, so moving the set moves all five together.
        var fireworks = scene.Add(new GameObject("fireCrackers"), layer);
        var colors = Look.TileColors;
        // Around the model's centre, a little in front of it; the controller moves the set there.
        var spots = new[] { new Vector3(-9f, -2f, 0f), new Vector3(9f, 0f, 0f), new Vector3(0f, 8f, 2f), new Vector3(-6f, 9f, -2f), new Vector3(7f, 7f, -2f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var burst = scene.Add(new GameObject($"firework {i}"), fireworks);
            burst.Transform.LocalPosition = spots[i];
            var fx = burst.AddComponent<ParticleEffect>();
            fx.PlayOnAwake = true;
            fx.Loop = true;
            // Each burst gets a different period, 1.1, 1.33, 1.56, 1.79 and 2.02, so the loops
            // drift apart instead of firing in step.
            fx.Duration = 1.1f + (0.23f * i);
            fx.BurstCount = 60;
            fx.StartLifetimeMin = 0.8f;
            fx.StartLifetimeMax = 1.4f;
            fx.StartSpeedMin = 5f;
            fx.StartSpeedMax = 9f;
            fx.StartSizeMin = 0.5f;
            fx.StartSizeMax = 0.8f;
            fx.StartColor = colors[i % colors.Length];
            // The second colour is three places further on, and the modulo wraps it: the last
            // burst asks for index 7, which becomes 1 in a list of six. The list must not be
            // empty, as a remainder by zero throws.
            fx.SecondStartColor = colors[(i + 3) % colors.Length];
            fx.Gravity = new Vector3(0f, -6f, 0f);
            fx.Drag = 1.2f;
            fx.EndSizeFactor = 0.3f;
        }

        // Switched off through the parent, which silences the looping bursts without touching
        // their own settings.
        fireworks.SetActive(false);
        manager.fireCrackers = fireworks;
        // The UIManager gets the layer and the manager the set inside it. Hiding the layer leaves
        // the set's own on or off state alone, so showing it again restores what was there.
        ui.fireCrackersCamera = layer;
    }
}
