using Tessera.Engine;

namespace Tessera.EndToEnd.Audio;

/// <summary>The game's own sound files, as the built executable ships them, in the recordings' form (mono, −1..1).</summary>
internal static class GameClips
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float[]> Loaded = new();

    public static float[] Load(string name) => Loaded.GetOrAdd(name, Read);

    private static float[] Read(string name)
    {
        var path = Path.Combine(Path.GetDirectoryName(GameProcess.FindExecutable())!, "Resources", "Sounds", name + ".wav");
        Assert.True(WavFile.TryDecode(File.ReadAllBytes(path), out var data, out var error), $"{path}: {error}");
        // The game's device plays at the sink's rate; a clip at another rate is resampled on the way and cannot be compared sample by sample.
        Assert.Equal(SoundServer.Rate, data.SampleRate);
        var mono = new float[data.FrameCount];
        for (var f = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            for (var c = 0; c < data.Channels; c++)
            {
                sum += data.Samples[(f * data.Channels) + c];
            }

            mono[f] = sum / data.Channels / 32768f;
        }

        return mono;
    }
}
