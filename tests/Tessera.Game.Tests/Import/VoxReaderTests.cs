/*
 * Checks VoxReader on files built byte by byte in memory: valid ones must give back their size,
 * voxels and colours, and faulty ones must raise VoxFormatException with a telling reason. Faults
 * pairs the name of a defect with a fragment of the expected message, and Faulty turns that name
 * into bytes; VoxImportTests uses Faulty too. The default palette, which applies when a file
 * brings none, is checked on its own.
 */
using Tessera.Game.Tests.Support;
using static Tessera.Game.Tests.Support.VoxFileWriter;

namespace Tessera.Game.Tests.Import;

public class VoxReaderTests
{
    /// <summary>
    /// Palette colours are written as 0xRRGGBBAA, so the lowest byte is the opacity.
    /// </summary>
    private const uint Red = 0xFF0000FFu;
    private const uint Blue = 0x0000FFFFu;

    /// <summary>
    /// Only a fragment of each message is listed, so the wording around it may change. A new row
    /// also needs a case of the same name in Faulty.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "wrong magic", "does not start with \"VOX \"" },
        { "empty file", "does not start with \"VOX \"" },
        { "cut off", "truncated" },
        { "count claims more than it holds", "truncated: XYZI lists 10 voxels but holds 2" },
        { "short palette", "truncated: RGBA" },
        { "zero voxels", "no voxels" },
        { "more than 100,000 voxels", "at most 100,000" },
        { "zero size", "out of range" },
        { "voxel outside its size", "lies outside the model's size 2×2×2" },
        { "colour index 0", "colour index 0" },
        { "two voxels in one cell", "two voxels at (1, 1, 1)" },
        { "no model", "holds no model" },
        { "first chunk is not MAIN", "not MAIN" },
    };

    /// <summary>
    /// Each case breaks one rule. "cut off" drops the last five bytes; "count claims more"
    /// announces 10 voxels but writes 2; 47·47·46 = 101,614 exceeds the limit of 100,000; "voxel
    /// outside its size" uses y = 2 where only 0 and 1 fit. The last case is put together by hand,
    /// so that a size chunk stands where MAIN belongs. Renaming a case also affects VoxImportTests.
    /// </summary>
    public static byte[] Faulty(string name) => name switch
    {
        "wrong magic" => Vox((2, 2, 2), Box(2, 2, 2), magic: "VOXX"),
        "empty file" => Array.Empty<byte>(),
        "cut off" => Vox((2, 2, 2), Box(2, 2, 2))[..^5],
        "count claims more than it holds" => Vox((2, 2, 2), Box(2, 1, 1), claimedCount: 10),
        "short palette" => File("VOX ", new[] { SizeChunk((1, 1, 1)), VoxelChunk(new[] { (0, 0, 0, 1) }, 1), Chunk("RGBA", new byte[100]) }),
        "zero voxels" => Vox((2, 2, 2), Array.Empty<(int, int, int, int)>()),
        "more than 100,000 voxels" => Vox((47, 47, 46), Box(47, 47, 46)),
        "zero size" => Vox((0, 4, 4), Box(1, 1, 1)),
        "voxel outside its size" => Vox((2, 2, 2), new[] { (0, 0, 0, 1), (0, 2, 1, 1) }),
        "colour index 0" => Vox((2, 2, 2), new[] { (0, 0, 0, 0) }),
        "two voxels in one cell" => Vox((2, 2, 2), new[] { (1, 1, 1, 1), (1, 1, 1, 2) }),
        "no model" => File("VOX ", new[] { PaletteChunk(Palette(Red)) }),
        "first chunk is not MAIN" => "VOX "u8.ToArray().Concat(new byte[] { 150, 0, 0, 0 }).Concat(SizeChunk((1, 1, 1))).ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFileIsRefusedWithItsReason(string fault, string reason)
    {
        var e = Assert.Throws<VoxFormatException>(() => VoxReader.Read(Faulty(fault)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(3, 2, 4, true)]
    [InlineData(16, 1, 9, false)]
    [InlineData(47, 46, 46, true)]
    public void AValidFileReadsItsSizeAndEveryVoxel(int sx, int sy, int sz, bool withPalette)
    {
        // All voxels use colour index 3, which reads the third palette entry: green in the custom
        // palette, and 0xFFFF99, that is (255, 255, 153), in the default one.
        var voxels = Box(sx, sy, sz, 3).ToList();
        var model = VoxReader.Read(Vox((sx, sy, sz), voxels, withPalette ? Palette(Red, Blue, 0x00FF00FFu) : null));

        Assert.Equal((sx, sy, sz), (model.SizeX, model.SizeY, model.SizeZ));
        Assert.Equal(voxels.Count, model.Voxels.Count);
        // Comparing the last voxel catches a reader that stops early or loses its place, which the
        // count alone might not show.
        Assert.Equal(voxels[^1], (model.Voxels[^1].X, model.Voxels[^1].Y, model.Voxels[^1].Z, model.Voxels[^1].ColorIndex));
        Assert.Equal(withPalette, model.HasOwnPalette);
        Assert.Equal(withPalette ? ((byte)0, (byte)255, (byte)0) : ((byte)255, (byte)255, (byte)153), model.ColorOf(3));
    }

    [Fact]
    public void ColourIndexCReadsPaletteEntryCMinusOne()
    {
        // Colour indices start at 1 because 0 is refused as a fault, while palette entries start
        // at 0; index 1 therefore means the first entry, Red.
        var model = VoxReader.Read(Vox((2, 1, 1), new[] { (0, 0, 0, 1), (1, 0, 0, 2) }, Palette(Red, Blue)));

        Assert.Equal(((byte)255, (byte)0, (byte)0), model.ColorOf(model.Voxels[0].ColorIndex));
        Assert.Equal(((byte)0, (byte)0, (byte)255), model.ColorOf(model.Voxels[1].ColorIndex));
    }

    [Fact]
    public void ChunksItDoesNotNeedAreSkippedAndOnlyTheFirstOfSeveralModelsIsRead()
    {
        var scene = Chunk("nTRN", new byte[28]);
        // A second size and voxel pair with 5³ = 125 voxels. It must raise ModelCount to 2, yet
        // leave the size and voxels of the first model untouched.
        var second = SizeChunk((5, 5, 5)).Concat(VoxelChunk(Box(5, 5, 5).ToList(), 125)).ToArray();
        var model = VoxReader.Read(Vox((2, 1, 1), Box(2, 1, 1), Palette(Red), extraChunks: new[] { scene, second }));

        Assert.Equal(2, model.ModelCount);
        Assert.Equal(2, model.Voxels.Count);
        Assert.Equal(2, model.SizeX);
    }

    [Fact]
    public void TheDefaultPaletteFollowsItsRule()
    {
        var palette = VoxDefaultPalette.Create();

        Assert.Equal(0xFFFFFFFFu, palette[0]);
        // Blue falls first, in steps of 0x33: entry 0 is white, entry 1 is 0xFFFFCC, and so on
        // down to black at entry 215. Greys follow from entry 216.
        Assert.Equal(0xFFFFCCFFu, palette[1]);
        Assert.Equal(0x000000FFu, palette[215]);
        Assert.Equal(0xFAFAFAFFu, palette[216]);
        Assert.Equal(0x000000FFu, palette[255]);
        // Expects 255 distinct values, because black occurs twice, at entries 215 and 255.
        Assert.Equal(256, palette.Distinct().Count() + 1);
    }
}
