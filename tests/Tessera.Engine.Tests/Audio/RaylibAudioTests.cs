using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class RaylibAudioTests
{
    public static TheoryData<string, Func<bool>> NoDevice => new()
    {
        { "device not ready", () => false },
        { "no native library", () => throw new DllNotFoundException("raylib") },
    };

    [Theory]
    [MemberData(nameof(NoDevice))]
    public void Without_a_device_the_game_runs_silent_with_one_log_line(string what, Func<bool> openDevice)
    {
        var log = new Log { WriteToStandardError = false };

        var backend = RaylibAudio.CreateBackend(log, "Sounds", openDevice);

        Assert.IsType<SilentAudioBackend>(backend);
        var line = Assert.Single(log.Recent);
        Assert.Contains("silent", line);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [RaylibFact]
    public void The_real_device_either_opens_quietly_or_falls_back_to_silent_with_one_line()
    {
        var log = new Log { WriteToStandardError = false };
        var runtime = new Runtime(log);

        using var backend = RaylibAudio.Install(runtime, Path.Combine(Path.GetTempPath(), "tessera-no-sounds"));

        Assert.Same(backend, AudioServices.Backend(runtime));
        if (backend.IsAudible)
        {
            Assert.Empty(log.Recent);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Single(log.Recent);
        }
    }
}
