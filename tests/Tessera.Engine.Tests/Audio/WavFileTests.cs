/*
 * Round-trips WAV data through the encoder and decoder in memory, then edits the encoded bytes to
 * see what the decoder skips or refuses. The edits rely on the layout that Encode writes: a
 * 12-byte RIFF header, a 24-byte format chunk, the data chunk header at offset 36 and samples from
 * offset 44. A refused file must give false, null data and an error containing the expected
 * reason.
 */
using System.Buffers.Binary;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class WavFileTests
{
    public static TheoryData<int, int, short[]> RoundTrips => new()
    {
        { 44100, 1, [0, 1, -1, short.MaxValue, short.MinValue, 12345] },
        { 22050, 2, [100, -100, 32000, -32000] },
        { 8000, 1, [] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Samples_survive_encoding_and_decoding(int rate, int channels, short[] samples)
    {
        var bytes = WavFile.Encode(new WavData(rate, channels, samples));

        Assert.True(WavFile.TryDecode(bytes, out var back, out var error), error);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(samples, back.Samples);
        // Six samples give 44 + 12 = 56 bytes, and the size field at offset 4 then reads 48
        // because it leaves out the first 8 bytes.
        Assert.Equal(44 + (samples.Length * 2), bytes.Length);
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
    }

    [Fact]
    public void Unknown_chunks_before_the_samples_are_skipped_with_their_padding()
    {
        var plain = WavFile.Encode(new WavData(16000, 1, [7, -7, 300]));

        // A 3-byte "LIST" chunk (padded to 4) between the format and the data chunks.
        var withList = plain[..36].Concat("LIST"u8.ToArray()).Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).Concat(plain[36..]).ToArray();

        // The RIFF size at offset 4 was not raised for the inserted chunk, so decoding must also
        // succeed when that field is too small.
        Assert.True(WavFile.TryDecode(withList, out var data, out var error), error);
        Assert.Equal(new short[] { 7, -7, 300 }, data.Samples);
    }

    /// <summary>
    /// Offsets refer to a good file of 44 + 8 = 52 bytes. The odd size of 7 comes with a cut to 51
    /// bytes, so the chunk still ends exactly at the end of the file and the whole-frame check is
    /// what refuses it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions => new()
    {
        { "empty", _ => [], "not a RIFF/WAVE file" },
        { "big-endian RIFX", b => Patch(b, 0, "RIFX"u8), "not a RIFF/WAVE file" },
        { "float samples", b => Patch(b, 20, [3, 0]), "not integer PCM" },
        { "8-bit samples", b => Patch(b, 34, [8, 0]), "only 16-bit" },
        { "three channels", b => Patch(b, 22, [3, 0]), "only mono and stereo" },
        { "zero sample rate", b => Patch(b, 24, [0, 0, 0, 0]), "out of range" },
        { "data cut short", b => b[..^2], "runs past the end" },
        { "odd data size", b => Patch(b, 40, [7, 0, 0, 0])[..51], "whole frames" },
        { "no data chunk", b => b[..36], "no data chunk" },
        { "data before format", b => Patch(Patch(b, 12, "data"u8), 36, "fmt "u8), "before the format chunk" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_damaged_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var good = WavFile.Encode(new WavData(22050, 1, [1, 2, 3, 4]));

        var ok = WavFile.TryDecode(damage(good), out var data, out var error);

        Assert.False(ok, what);
        Assert.Null(data);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Patches a clone, so calls can be nested and the input array stays as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, ReadOnlySpan<byte> with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy.AsSpan(at));
        return copy;
    }
}
