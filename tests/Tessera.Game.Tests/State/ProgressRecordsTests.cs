/*
 * Pins the text formats in which progress is stored: voxel states, layers, custom colours and
 * preference keys. Most tests write a value, compare the exact text and parse it back, since saved
 * games depend on the format staying readable. A parser answers malformed text with null and a
 * reason and does not throw. The methods are given their input directly, so no screen or shared
 * game state is needed.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Game.Tests.State;

public class ProgressRecordsTests
{
    [Fact]
    public void VoxelStateRecordOfTwoGroups()
    {
        var groups = new[]
        {
            new GroupState(1, new[] { true, false, true }),
            new GroupState(2, new[] { false, false }),
        };
        var text = ProgressRecords.WriteVoxelState(groups);
        Assert.Equal("1-1,0,1:2-0,0", text);

        var back = ProgressRecords.ParseVoxelState(text, out var error)!;
        Assert.Equal("", error);
        Assert.Equal(2, back.Count);
        Assert.Equal(1, back[0].Remaining);
        Assert.Equal(new[] { true, false, true }, back[0].Colored);
        Assert.Equal(new[] { false, false }, back[1].Colored);
        // Three of five remain, so two are coloured: 2 / 5 × 100 = 40.
        Assert.Equal(40f, ProgressRecords.ProgressPercent(5, 3));
    }

    /// <summary>
    /// The parser does not compare the count with the flags: "1-1,2,0" has two uncoloured voxels
    /// but a count of 1, and is still accepted.
    /// </summary>
    [Theory]
    [InlineData("1-1,2,0", new[] { true, false, false })]
    [InlineData("0-1", new[] { true })]
    public void OnlyFlagOneMeansColoured(string text, bool[] expected)
    {
        Assert.Equal(expected, ProgressRecords.ParseVoxelState(text, out _)![0].Colored);
    }

    /// <summary>
    /// In turn: a count that is no number, a flag that is no number, and no dash between count and
    /// flags.
    /// </summary>
    [Theory]
    [InlineData("x-1,0")]
    [InlineData("1-1,a")]
    [InlineData("11,0")]
    public void MalformedVoxelStatesAreRefusedWithAReason(string text)
    {
        Assert.Null(ProgressRecords.ParseVoxelState(text, out var error));
        Assert.NotEqual("", error);
    }

    /// <summary>
    /// A model without voxels gives 0 and must not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 100f)]
    [InlineData(3, 0, 100f)]
    [InlineData(7, 0, 100f)]
    [InlineData(49999, 0, 100f)]
    public void NothingColouredIsExactlyZeroAndEverythingExactlyAHundred(int total, int remaining, float expected)
    {
        // Readers test completion with == 100, so nearly a hundred is not good enough.
        Assert.Equal(expected, ProgressRecords.ProgressPercent(total, remaining));
    }

    [Theory]
    [InlineData(3, 1, 66.66667f)]
    [InlineData(8, 7, 12.5f)]
    [InlineData(7, 1, 85.71429f)]
    public void PartProgressIsTheColouredShareInPercent(int total, int remaining, float expected)
    {
        Assert.Equal(expected, ProgressRecords.ProgressPercent(total, remaining), 4);
    }

    [Fact]
    public void LayerRecordWithOneLayerInProgress()
    {
        var layers = new List<IReadOnlyList<(VoxelRef, bool)>>
        {
            new[] { (new VoxelRef(0, 0), true) },
            new[] { (new VoxelRef(0, 3), true), (new VoxelRef(1, 0), false) },
            new[] { (new VoxelRef(0, 1), false) },
            new[] { (new VoxelRef(1, 1), false) },
        };
        // The second argument is the open layer. Those before it are written T, those after it F,
        // and the open one lists its voxels as group_index_flag.
        var text = ProgressRecords.WriteLayers(layers, 1);
        Assert.Equal("0:T|1:S:0_3_True-1_0_False|2:F|3:F", text);

        var back = ProgressRecords.ParseLayers(text, out _)!;
        Assert.Equal(4, back.Count);
        Assert.True(back[0].IsFinished);
        Assert.Equal(new[] { true, false }, back[1].Items);
        Assert.False(back[2].IsStarted);
    }

    [Fact]
    public void CurrentLayerWithNothingColouredIsWrittenAsNotOpenedAndAFinishedModelAllTrue()
    {
        var layers = new List<IReadOnlyList<(VoxelRef, bool)>>
        {
            new[] { (new VoxelRef(0, 0), false) },
            new[] { (new VoxelRef(0, 1), false) },
        };
        // An open layer is only listed voxel by voxel once one of them is coloured.
        Assert.Equal("0:F|1:F", ProgressRecords.WriteLayers(layers, 0));
        // The index 2 lies past the last layer, so both are written T although their flags are
        // false: the index decides, not the flags.
        Assert.Equal("0:T|1:T", ProgressRecords.WriteLayers(layers, 2));
    }

    /// <summary>
    /// True and false are read in any letter case, but "yes" is refused, as is an entry without a
    /// colon.
    /// </summary>
    [Theory]
    [InlineData("0:T|1:S:0_0_true-0_1_FALSE", 2, true)]
    [InlineData("", 0, true)]
    [InlineData("0", 0, false)]
    [InlineData("0:S:0_1_yes", 0, false)]
    public void LayerRecordReading(string text, int entries, bool valid)
    {
        var parsed = ProgressRecords.ParseLayers(text, out _);
        Assert.Equal(valid, parsed is not null);
        if (valid)
        {
            Assert.Equal(entries, parsed!.Count);
        }
    }

    /// <summary>
    /// Rounding to two decimals loses a little: 0.666 comes back as 0.67 and 0.004 as 0. The alpha
    /// of 0.2 is not stored, so the colour returns opaque.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1f, "0.50,0.25,1.00", 0.5f, 0.25f, 1f)]
    [InlineData(1f, 0.5f, 1f / 3f, "1.00,0.50,0.33", 1f, 0.5f, 0.33f)]
    [InlineData(0.666f, 0.999f, 0.004f, "0.67,1.00,0.00", 0.67f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, "0.00,0.00,0.00", 0f, 0f, 0f)]
    public void CustomColoursKeepTwoDecimalsWhateverTheLanguage(float r, float g, float b, string expected, float backR, float backG, float backB)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, which is also the separator between the three
            // numbers. Text formatted in the current culture could not be split again.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = ProgressRecords.WriteCustomColor(new Color(r, g, b, 0.2f));
            Assert.Equal(expected, text);
            var back = ProgressRecords.ParseCustomColor(text, out var error)!.Value;
            Assert.Equal("", error);
            Assert.Equal((backR, backG, backB, 1f), (back.R, back.G, back.B, back.A));
        }
        finally
        {
            // Restored even after a failure, so that later code on this thread does not run in
            // German.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("0.5,0.2")]
    [InlineData("a,b,c")]
    [InlineData("")]
    public void CustomColourRecordsWithoutThreeNumbersAreRefused(string text)
    {
        Assert.Null(ProgressRecords.ParseCustomColor(text, out var error));
        Assert.NotEqual("", error);
    }

    /// <summary>
    /// Stored progress is found by these exact names, so changing one would orphan existing saves.
    /// A custom colour adds its index as a third part.
    /// </summary>
    [Fact]
    public void PerModelKeysUseCategoryDashModel()
    {
        Assert.Equal(
            new[] { "S0-12", "P0-12", "L0-12", "M0-12", "C0-12-3", "P0-94" },
            new[]
            {
                PrefKeys.VoxelState(0, 12), PrefKeys.Progress(0, 12), PrefKeys.Layers(0, 12), PrefKeys.PaintStyle(0, 12),
                PrefKeys.CustomColor(0, 12, 3), PrefKeys.Progress(0, 94),
            });
    }
}
