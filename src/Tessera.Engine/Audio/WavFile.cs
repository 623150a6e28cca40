/*
 * Converts between WavData and the bytes of a WAV file. Encode fills one buffer with header and
 * samples at fixed offsets. TryDecode checks the outer tags, then steps from chunk to chunk,
 * passing the format chunk to TryReadFormat, and returns at the first data chunk. The format has
 * to come first, since its channel count and rate are needed to check and wrap the samples.
 * Whatever passes these checks also satisfies the WavData constructor, so building the result does
 * not throw for a bad format.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Tessera.Engine;

/// <summary>
/// The RIFF/WAVE container for 16-bit integer PCM, mono or stereo: the only format the game ships.
/// Encoding always writes the canonical 44-byte header, so equal samples give equal bytes. Decoding
/// walks the chunks, skips the ones it does not know (LIST, fact, cue ...), and refuses anything that
/// is not 16-bit PCM or whose chunks run past the end, with a reason for the log instead of a throw.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    private const int HeaderSize = 44;
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// One second of mono at 44100 Hz has 88200 data bytes and gives a file of 88244.
    /// </summary>
    public static byte[] Encode(WavData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var dataBytes = data.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        WriteTag(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, 8 bytes, so 36 of the 44 header
        // bytes count.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        WriteTag(s, 8, "WAVE");
        WriteTag(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)data.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], data.SampleRate);
        // Bytes per second, followed by bytes per frame: stereo at 44100 Hz gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], data.SampleRate * data.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(data.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        WriteTag(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var body = s[HeaderSize..];
        for (var i = 0; i < data.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], data.Samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// On failure data is null and error holds the reason, which ClipLibrary logs with the path; on
    /// success error is empty.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out WavData? data, out string error)
    {
        data = null;
        if (bytes.Length < 12 || !HasTag(bytes, 0, "RIFF") || !HasTag(bytes, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, sampleRate = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk and is not reported
        // itself.
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // The comparison is unsigned, so a size of 2^31 or more is refused here instead of
            // turning negative in the casts to int below.
            if (size > (uint)(bytes.Length - body))
            {
                error = $"chunk \"{TagAt(bytes, pos)}\" at byte {pos} runs past the end of the file";
                return false;
            }

            var chunk = bytes.Slice(body, (int)size);
            if (HasTag(bytes, pos, "fmt "))
            {
                if (!TryReadFormat(chunk, out channels, out sampleRate, out error))
                {
                    return false;
                }

                haveFormat = true;
            }
            else if (HasTag(bytes, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }

                // A frame takes 2 bytes per channel: 6 bytes are three mono frames but are refused
                // as stereo. The haveFormat check comes first because channels is 0 until a format
                // is read. An empty chunk passes and gives a clip of zero frames.
                if (chunk.Length % (2 * channels) != 0)
                {
                    error = $"the data chunk ({chunk.Length} bytes) does not hold whole frames";
                    return false;
                }

                var samples = new short[chunk.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                }

                data = new WavData(sampleRate, channels, samples);
                error = "";
                return true;
            }

            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    /// <summary>
    /// The out values are filled before they are checked, so they mean something only when this
    /// returns true.
    /// </summary>
    private static bool TryReadFormat(ReadOnlySpan<byte> chunk, out int channels, out int sampleRate, out string error)
    {
        channels = 0;
        sampleRate = 0;
        // The fields read below end at byte 15.
        if (chunk.Length < 16)
        {
            error = "the format chunk is too short";
            return false;
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        // The byte rate and frame size at offsets 8 to 13 are not read, so wrong values there do
        // not stop a file from loading.
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        // WAVE_FORMAT_EXTENSIBLE carries the real format in the first two bytes of its sub-format GUID.
        if (format == FormatExtensible && chunk.Length >= 26)
        {
            format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        if (format != FormatPcm)
        {
            error = $"format {format} is not integer PCM";
            return false;
        }

        if (bits != 16)
        {
            error = $"{bits}-bit samples; only 16-bit is supported";
            return false;
        }

        if (channels is < 1 or > 2)
        {
            error = $"{channels} channels; only mono and stereo are supported";
            return false;
        }

        // Narrower than WavData, which takes any positive rate. The field is read as signed, so a
        // value with the top bit set is negative and fails here too.
        if (sampleRate is < 1000 or > 192000)
        {
            error = $"sample rate {sampleRate} is out of range";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>
    /// Needs a tag of at least four ASCII characters, as the cast keeps only the low byte; "fmt "
    /// therefore carries its trailing space.
    /// </summary>
    private static void WriteTag(Span<byte> s, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            s[at + i] = (byte)tag[i];
        }
    }

    /// <summary>
    /// Does no length check of its own: TryDecode first makes sure of 12 bytes for the file header
    /// and 8 for each chunk.
    /// </summary>
    private static bool HasTag(ReadOnlySpan<byte> s, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            if (s[at + i] != (byte)tag[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged tag cannot put control characters
    /// into the error text.
    /// </summary>
    private static string TagAt(ReadOnlySpan<byte> s, int at)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var b = s[at + i];
            c[i] = b is >= 32 and < 127 ? (char)b : '?';
        }

        return new string(c);
    }
}
