namespace Tessera.Engine;

/// <summary>
/// Decoded 16-bit PCM: interleaved samples, <see cref="Channels"/> per frame. The array is shared, not
/// copied: whoever builds one hands the samples over and does not change them afterwards.
/// </summary>
public sealed class WavData
{
    public WavData(int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono and stereo are supported");
        }

        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        }

        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public short[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    public float Duration => (float)((double)FrameCount / SampleRate);
}
