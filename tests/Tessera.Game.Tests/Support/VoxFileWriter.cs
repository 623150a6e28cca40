using System.Buffers.Binary;
using System.Text;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Writes voxel-editor files for the tests, byte by byte as the format lays them out: "VOX ", version
/// 150, a MAIN chunk whose children are SIZE, XYZI, an optional RGBA palette and whatever extra chunks a
/// case adds; and the faults a reader must catch (a wrong magic, a cut-off end, a count that lies).
/// </summary>
internal static class VoxFileWriter
{
    public static byte[] Vox((int X, int Y, int Z) size, IEnumerable<(int X, int Y, int Z, int Index)> voxels, uint[]? palette = null, int? claimedCount = null, string magic = "VOX ", params byte[][] extraChunks)
    {
        var list = voxels.ToList();
        var children = new List<byte[]> { SizeChunk(size), VoxelChunk(list, claimedCount ?? list.Count) };
        children.AddRange(extraChunks);
        if (palette is not null)
        {
            children.Add(PaletteChunk(palette));
        }

        return File(magic, children);
    }

    public static byte[] File(string magic, IEnumerable<byte[]> mainChildren)
    {
        var body = mainChildren.SelectMany(c => c).ToArray();
        var output = new List<byte>();
        output.AddRange(Encoding.ASCII.GetBytes(magic));
        output.AddRange(Int(150));
        output.AddRange(Chunk("MAIN", Array.Empty<byte>(), body));
        return output.ToArray();
    }

    public static byte[] SizeChunk((int X, int Y, int Z) size) => Chunk("SIZE", Int(size.X).Concat(Int(size.Y)).Concat(Int(size.Z)).ToArray());

    public static byte[] VoxelChunk(IReadOnlyList<(int X, int Y, int Z, int Index)> voxels, int count)
    {
        var content = new List<byte>(Int(count));
        foreach (var v in voxels)
        {
            content.AddRange(new[] { (byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.Index });
        }

        return Chunk("XYZI", content.ToArray());
    }

    /// <summary>256 entries as 0xRRGGBBAA, written r, g, b, a.</summary>
    public static byte[] PaletteChunk(uint[] palette)
    {
        var content = new byte[1024];
        for (var i = 0; i < 256 && i < palette.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(content.AsSpan(i * 4), palette[i]);
        }

        return Chunk("RGBA", content);
    }

    public static byte[] Chunk(string id, byte[] content, byte[]? children = null)
    {
        children ??= Array.Empty<byte>();
        return Encoding.ASCII.GetBytes(id).Concat(Int(content.Length)).Concat(Int(children.Length)).Concat(content).Concat(children).ToArray();
    }

    /// <summary>A palette whose entry i is <paramref name="colours"/>[i], the rest black.</summary>
    public static uint[] Palette(params uint[] colours)
    {
        var palette = new uint[256];
        Array.Fill(palette, 0x000000FFu);
        colours.CopyTo(palette, 0);
        return palette;
    }

    /// <summary>A solid box of one colour index, x fastest.</summary>
    public static IEnumerable<(int X, int Y, int Z, int Index)> Box(int sx, int sy, int sz, int index = 1)
    {
        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var x = 0; x < sx; x++)
                {
                    yield return (x, y, z, index);
                }
            }
        }
    }

    private static byte[] Int(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }
}
