using System.Collections.Concurrent;
using Tessera.Engine;

namespace Tessera.EndToEnd.Audio;

/// <summary>The game's own sound files, as the built executable ships them, in the recordings' form (mono, −1..1, <see cref="SoundServer.Rate"/> Hz).</summary>
internal static class GameClips
{
    private static readonly ConcurrentDictionary<string, float[]> Loaded = new();

    public static float[] Load(string name) => Loaded.GetOrAdd(name, Read);

    private static float[] Read(string name)
    {
        var path = Path.Combine(Path.GetDirectoryName(GameProcess.FindExecutable())!, "Resources", "Sounds", name + ".wav");
        Assert.True(WavFile.TryDecode(File.ReadAllBytes(path), out var data, out var error), $"{path}: {error}");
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

        return data.SampleRate == SoundServer.Rate ? mono : Resample(mono, data.SampleRate);
    }

    /// <summary>To the sink's rate by linear interpolation, as the game's device converts a clip of another rate.</summary>
    private static float[] Resample(float[] samples, int rate)
    {
        var step = rate / (double)SoundServer.Rate;
        var result = new float[(int)(samples.Length / step)];
        for (var i = 0; i < result.Length; i++)
        {
            var x = i * step;
            var k = (int)x;
            var next = samples[Math.Min(k + 1, samples.Length - 1)];
            result[i] = (float)(samples[k] + ((next - samples[k]) * (x - k)));
        }

        return result;
    }
}
