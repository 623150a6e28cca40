/*
 * Turns the bytes of a voxel-editor file into a checked VoxModel, or throws with a reason that
 * VoxImport shows the player. Read walks the children of MAIN in file order, and ChunkAt checks
 * each one against its parent's end before its content is sliced, so ReadSize, ReadVoxels and
 * ReadPalette see only the bytes of their own chunk. SIZE has to come before XYZI, because voxels
 * are checked against it, while RGBA may stand anywhere among them. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Tessera.Game;

/// <summary>
/// Reads the voxel-editor file format: "VOX " and a version number, then chunks of id (4 bytes),
/// content size and children size (little-endian int32), the content, then the children. The MAIN
/// chunk's children hold SIZE (x, y, z), XYZI (a count, then x, y, z, colour index bytes per voxel),
/// an optional RGBA palette of 256 × 4 bytes and chunks this game does not need (scene graph, materials,
/// layers), which are skipped. A file of several models gives its first. Every fault raises
/// <see cref="VoxFormatException"/> with the reason; nothing is guessed.
/// </summary>
public static class VoxReader
{
    public const int MaxVoxels = 100_000;
    /// <summary>
    /// Voxel coordinates are single bytes, 0 to 255, so 256 is the longest side they can fill.
    /// </summary>
    public const int MaxSide = 256;

    private const int HeaderSize = 12;

    public static VoxModel Read(ReadOnlySpan<byte> data)
    {
        // The length test comes first so that the indexing after it stays in range. Eight bytes
        // cover the mark and the version number, whose value is not examined.
        if (data.Length < 8 || data[0] != 'V' || data[1] != 'O' || data[2] != 'X' || data[3] != ' ')
        {
            throw new VoxFormatException("not a .vox file: it does not start with \"VOX \"");
        }

        var main = ChunkAt(data, 8, data.Length);
        if (main.Id != "MAIN")
        {
            throw new VoxFormatException($"the first chunk is \"{main.Id}\", not MAIN");
        }

        (int X, int Y, int Z)? size = null;
        VoxVoxel[]? voxels = null;
        uint[]? palette = null;
        // Counts SIZE chunks, not XYZI chunks, and ends up as ModelCount, from which VoxImport
        // logs that further models were left out.
        var models = 0;
        // Skips any content MAIN has of its own; with none, the first child starts at 8 + 12 + 0 =
        // 20.
        var at = main.ChildrenStart;
        // Each chunk ends at least 12 bytes after its start and no later than main.End, so the
        // walk terminates. One to 11 stray bytes at the end raise the truncated error.
        while (at < main.End)
        {
            var chunk = ChunkAt(data, at, main.End);
            var content = data.Slice(chunk.ContentStart, chunk.ContentSize);
            switch (chunk.Id)
            {
                case "SIZE":
                    models++;
                    if (models == 1)
                    {
                        size = ReadSize(content);
                    }

                    break;
                case "XYZI":
                    if (size is null)
                    {
                        throw new VoxFormatException("voxels (XYZI) come before the model's size (SIZE)");
                    }

                    // Voxels of later models, and a second XYZI under the first SIZE, are passed
                    // over without being checked.
                    if (models == 1 && voxels is null)
                    {
                        voxels = ReadVoxels(content, size.Value);
                    }

                    break;
                case "RGBA":
                    // A later RGBA replaces an earlier one. It may follow the voxels, since
                    // indices become colours only in VoxModel.ColorOf.
                    palette = ReadPalette(content);
                    break;
            }

            // End lies past the chunk's own children too, so nested chunks are never visited.
            at = chunk.End;
        }

        if (size is null || voxels is null)
        {
            throw new VoxFormatException("the file holds no model (no SIZE and XYZI chunks)");
        }

        return new VoxModel(size.Value.X, size.Value.Y, size.Value.Z, voxels, palette ?? VoxDefaultPalette.Create(), palette is not null, models);
    }

    private static Chunk ChunkAt(ReadOnlySpan<byte> data, int at, int end)
    {
        if (end - at < HeaderSize)
        {
            throw new VoxFormatException($"truncated: a chunk header at byte {N(at)} needs 12 bytes, {N(end - at)} are left");
        }

        // Bytes outside printable ASCII become '?', which keeps error messages readable and cannot
        // match a known id. The slice is copied to an array because a lambda cannot capture a
        // span.
        var id = string.Create(4, data.Slice(at, 4).ToArray(), (span, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                span[i] = bytes[i] is >= 32 and < 127 ? (char)bytes[i] : '?';
            }
        });
        var contentSize = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]);
        var childrenSize = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 8)..]);
        // Sums are taken as long: two sizes of 2,147,483,647 would add up to -2 as int and pass
        // the test. Once it has passed, the int sum for End below cannot overflow.
        var left = (long)end - at - HeaderSize;
        if (contentSize < 0 || childrenSize < 0 || (long)contentSize + childrenSize > left)
        {
            throw new VoxFormatException($"truncated: chunk {id} at byte {N(at)} claims {N((long)contentSize + childrenSize)} bytes, {N(left)} are left");
        }

        return new Chunk(id, at + HeaderSize, contentSize, at + HeaderSize + contentSize + childrenSize);
    }

    private static (int X, int Y, int Z) ReadSize(ReadOnlySpan<byte> content)
    {
        if (content.Length < 12)
        {
            throw new VoxFormatException($"truncated: SIZE holds {N(content.Length)} bytes, needs 12");
        }

        var x = BinaryPrimitives.ReadInt32LittleEndian(content);
        var y = BinaryPrimitives.ReadInt32LittleEndian(content[4..]);
        var z = BinaryPrimitives.ReadInt32LittleEndian(content[8..]);
        if (x is < 1 or > MaxSide || y is < 1 or > MaxSide || z is < 1 or > MaxSide)
        {
            throw new VoxFormatException($"the model's size {N(x)}×{N(y)}×{N(z)} is out of range (1 to {MaxSide} a side)");
        }

        return (x, y, z);
    }

    private static VoxVoxel[] ReadVoxels(ReadOnlySpan<byte> content, (int X, int Y, int Z) size)
    {
        if (content.Length < 4)
        {
            throw new VoxFormatException($"truncated: XYZI holds {N(content.Length)} bytes, needs at least 4");
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(content);
        if (count == 0)
        {
            throw new VoxFormatException("the model has no voxels");
        }

        // Checked before the array and the set are allocated, so a false count cannot reserve a
        // huge amount of memory.
        if (count < 0 || count > MaxVoxels)
        {
            throw new VoxFormatException($"the model has {N(count)} voxels; at most {N(MaxVoxels)} can be imported");
        }

        // Only whole 4-byte records count: 14 bytes of content hold (14 - 4) / 4 = 2 voxels.
        // Surplus bytes are ignored.
        if ((content.Length - 4) / 4 < count)
        {
            throw new VoxFormatException($"truncated: XYZI lists {N(count)} voxels but holds {N((content.Length - 4) / 4)}");
        }

        var voxels = new VoxVoxel[count];
        var seen = new HashSet<int>(count);
        for (var i = 0; i < count; i++)
        {
            var p = content.Slice(4 + (i * 4), 4);
            var v = new VoxVoxel(p[0], p[1], p[2], p[3]);
            if (v.X >= size.X || v.Y >= size.Y || v.Z >= size.Z)
            {
                throw new VoxFormatException($"voxel {N(i)} at ({v.X}, {v.Y}, {v.Z}) lies outside the model's size {N(size.X)}×{N(size.Y)}×{N(size.Z)}");
            }

            // ColorOf would wrap index 0 round to the last palette entry, so it must not get that
            // far.
            if (v.ColorIndex == 0)
            {
                throw new VoxFormatException($"voxel {N(i)} at ({v.X}, {v.Y}, {v.Z}) has colour index 0, which names no colour");
            }

            // Each coordinate fits in 8 bits, so every cell has its own key: (1, 2, 3) gives 65536
            // + 512 + 3 = 66051.
            if (!seen.Add((v.X << 16) | (v.Y << 8) | v.Z))
            {
                throw new VoxFormatException($"two voxels at ({v.X}, {v.Y}, {v.Z})");
            }

            voxels[i] = v;
        }

        return voxels;
    }

    private static uint[] ReadPalette(ReadOnlySpan<byte> content)
    {
        if (content.Length < 1024)
        {
            throw new VoxFormatException($"truncated: RGBA holds {N(content.Length)} bytes, needs 1024");
        }

        var palette = new uint[256];
        for (var i = 0; i < 256; i++)
        {
            // Big-endian puts the first byte, red, on top as ColorOf expects: bytes 12 34 56 FF
            // become 0x123456FF. Entry i belongs to colour index i + 1.
            palette[i] = BinaryPrimitives.ReadUInt32BigEndian(content[(i * 4)..]);
        }

        return palette;
    }

    /// <summary>A count as the import's messages write it: "100,000".</summary>
    internal static string N(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Positions are offsets into the whole file, not into the parent chunk; End is the first byte
    /// after the children.
    /// </summary>
    private readonly record struct Chunk(string Id, int ContentStart, int ContentSize, int End)
    {
        public int ChildrenStart => ContentStart + ContentSize;
    }
}
