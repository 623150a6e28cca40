namespace Tessera.Engine;

/// <summary>Finds the runtime's audio backend.</summary>
public static class AudioServices
{
    /// <summary>Where the executable ships its sounds: "Resources/Sounds" beside it.</summary>
    public static string DefaultSoundsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");

    /// <summary>"Sounds" in the resources folder of the registered <see cref="DataPaths"/>, else <see cref="DefaultSoundsFolder"/>.</summary>
    public static string SoundsFolder(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Registry.TryGet<DataPaths>(out var paths) ? paths.InResources("Sounds") : DefaultSoundsFolder;
    }

    /// <summary>
    /// The registered <see cref="IAudioBackend"/>; when the host registered none (headless runs, tests),
    /// a <see cref="SilentAudioBackend"/> over <see cref="SoundsFolder"/> is registered and used.
    /// </summary>
    public static IAudioBackend Backend(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Registry.TryGet<IAudioBackend>(out var backend))
        {
            return backend;
        }

        var silent = new SilentAudioBackend(runtime.Log, SoundsFolder(runtime));
        runtime.Registry.Set<IAudioBackend>(silent);
        return silent;
    }
}
