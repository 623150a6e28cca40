namespace Tessera.Engine;

/// <summary>Finds the runtime's audio backend.</summary>
public static class AudioServices
{
    /// <summary>Where the executable ships its sounds: "Resources/Sounds" beside it.</summary>
    public static string DefaultSoundsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");

    /// <summary>
    /// The registered <see cref="IAudioBackend"/>; when the host registered none (headless runs, tests),
    /// a <see cref="SilentAudioBackend"/> over <see cref="DefaultSoundsFolder"/> is registered and used.
    /// </summary>
    public static IAudioBackend Backend(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Registry.TryGet<IAudioBackend>(out var backend))
        {
            return backend;
        }

        var silent = new SilentAudioBackend(runtime.Log, DefaultSoundsFolder);
        runtime.Registry.Set<IAudioBackend>(silent);
        return silent;
    }
}
