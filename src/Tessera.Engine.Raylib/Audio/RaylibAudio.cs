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
    /// Opens the device and returns the backend for sounds in <paramref name="soundsFolder"/>; dispose it
    /// when the app ends. <see cref="Platform.Install"/> registers it with the runtime.
    /// </summary>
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
