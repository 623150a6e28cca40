namespace Tessera.Engine;

/// <summary>
/// A sound as the game knows it: a name and decoded samples. Backends keep their own device copies,
/// keyed by the clip; the clip itself holds nothing native, so it may be shared and cloned freely.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, WavData data)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public string Name { get; }

    public WavData Data { get; }

    /// <summary>Seconds of sound in one pass.</summary>
    public float Duration => Data.Duration;

    /// <summary>
    /// Loads "Sounds/&lt;name&gt;.wav" from the game's resources through the runtime's audio backend.
    /// Null when it is missing or unreadable; that is logged once per name.
    /// </summary>
    public static AudioClip? Load(Runtime runtime, string name) => AudioServices.Backend(runtime).LoadClip(name);

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}
