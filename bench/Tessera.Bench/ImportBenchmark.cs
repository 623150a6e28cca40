using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// Imports a 100,000-voxel voxel-editor file (a 50 × 50 × 40 box in eight colours, written here) into a
/// fresh data folder: read, check, convert, both pictures and the model file. The median of five runs,
/// each into its own folder so every one is a first import with its category tile.
/// </summary>
public static class ImportBenchmark
{
    public static int Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "tessera-import-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var file = Path.Combine(root, "box.vox");
            File.WriteAllBytes(file, Box(50, 50, 40));
            var log = new Log { WriteToStandardError = false };
            using var files = new FileStore(log);
            var times = new List<double>();
            for (var run = 0; run < 6; run++)
            {
                var paths = new DataPaths(log, Path.Combine(root, $"data{run}"), root, root);
                var started = Stopwatch.GetTimestamp();
                var result = VoxImport.Import(file, paths, files, log);
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!result.Written)
                {
                    Console.Error.WriteLine(result.Message);
                    return 1;
                }

                // The first run pays for the JIT; it is not counted.
                if (run > 0)
                {
                    times.Add(ms);
                }
            }

            times.Sort();
            Console.WriteLine($"import.vox.100000 ms={times[times.Count / 2]:0}");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A voxel-editor file of an <paramref name="sx"/> × <paramref name="sy"/> × <paramref name="sz"/> box in eight colours, in blocks of ten.</summary>
    internal static byte[] Box(int sx, int sy, int sz)
    {
        var count = sx * sy * sz;
        var xyzi = new byte[4 + (count * 4)];
        BinaryPrimitives.WriteInt32LittleEndian(xyzi, count);
        var i = 4;
        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var x = 0; x < sx; x++)
                {
                    xyzi[i++] = (byte)x;
                    xyzi[i++] = (byte)y;
                    xyzi[i++] = (byte)z;
                    xyzi[i++] = (byte)(1 + (((x / 10) + (y / 10) + (z / 10)) % 8));
                }
            }
        }

        var size = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(size, sx);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(4), sy);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(8), sz);
        var children = Chunk("SIZE", size).Concat(Chunk("XYZI", xyzi)).ToArray();
        return Encoding.ASCII.GetBytes("VOX ").Concat(BitConverter.GetBytes(150)).Concat(Chunk("MAIN", Array.Empty<byte>(), children)).ToArray();
    }

    private static byte[] Chunk(string id, byte[] content, byte[]? children = null)
    {
        children ??= Array.Empty<byte>();
        var header = new byte[12];
        Encoding.ASCII.GetBytes(id).CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), content.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), children.Length);
        return header.Concat(content).Concat(children).ToArray();
    }
}
