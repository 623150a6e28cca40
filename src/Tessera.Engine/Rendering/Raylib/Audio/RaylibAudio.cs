using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// Opens the audio device for the desktop game. Without a device (no sound card, a server, a container)
/// or without the native library, the game runs silent: one log line says so and a
/// <see cref="SilentAudioBackend"/> takes over, so nothing else has to care.
/// </summary>
public static class RaylibAudio
{
    /// <summary>
    /// Opens the device, registers the backend with <paramref name="runtime"/> and returns it; dispose it
    /// when the app ends. Sounds come from <paramref name="soundsFolder"/>, by default <see cref="AudioServices.SoundsFolder"/>.
    /// </summary>
    public static IAudioBackend Install(Runtime runtime, string? soundsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = CreateBackend(runtime.Log, soundsFolder ?? AudioServices.SoundsFolder(runtime));
        runtime.Registry.Set(backend);
        return backend;
    }

    public static IAudioBackend CreateBackend(Log log, string soundsFolder) => CreateBackend(log, soundsFolder, OpenDevice);

    /// <summary><paramref name="openDevice"/> answers whether a device is ready; tests pass one that says no.</summary>
    internal static IAudioBackend CreateBackend(Log log, string soundsFolder, Func<bool> openDevice)
    {
        string reason;
        try
        {
            if (openDevice())
            {
                return new RaylibAudioBackend(log, soundsFolder);
            }

            reason = "no audio device is ready";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"the audio library cannot be loaded ({e.Message})";
        }

        log.Error($"audio: {reason}; the game runs silent");
        return new SilentAudioBackend(log, soundsFolder);
    }

    private static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }
}
