/*
 * Drives the colouring screen through saving, leaving and reopening, and compares the stored
 * records with the state that comes back. Most tests start from a model of two colour groups with
 * three voxels each, spread over two layers of three. Progress comes either from taps followed by
 * Back or from records written straight into the preferences before the main scene is loaded
 * again. A resumed model is first revealed over a number of frames, so tests that go on playing
 * call UntilResumed before they tap.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>Leaving the colouring screen saves; coming back resumes exactly, even from records that do not fit.</summary>
public sealed class SavingAndResumeTests
{
    /// <summary>
    /// The three records of model 0 in category 0: voxel flags with counts, layers, and progress in
    /// percent. They belong together, and a test that writes one by hand has to keep the others in
    /// step unless the mismatch is the point.
    /// </summary>
    private const string S = "S0-0";
    private const string L = "L0-0";
    private const string P = "P0-0";

    private static ColouringScreen Open(string json = ColouringScreenTests.TwoLayers)
    {
        var s = new ColouringScreen(json);
        s.Seconds(1f);
        return s;
    }

    private static string Thumbnail(ColouringScreen s) => s.Game.Services.Paths.InPersistentData("List/0/0.jpg");

    [Fact]
    public void BackWritesTheThreeRecordsAndTheThumbnailThenLeaves()
    {
        using var s = Open();
        s.Tap(0, 0);
        s.Tap(0, 1);
        s.Game.Click("Back");
        s.Game.Frames(2);

        // Group 0 has one voxel left after two taps, group 1 still three.
        Assert.Equal("1-1,1,0:3-0,0,0", s.Record(S));
        // Layer 0 holds 0_0, 0_1 and 1_0, and only the last is open; layer 1 has not been started,
        // so its voxels are not listed.
        Assert.Equal("0:S:0_0_True-0_1_True-1_0_False|1:F", s.Record(L));
        // Two of six voxels, computed in the same float steps as the expected value elsewhere,
        // since the comparison is exact.
        Assert.Equal(2f / 6f * 100f, s.Prefs.GetFloat(P, -1f));
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        var bytes = File.ReadAllBytes(Thumbnail(s));
        Assert.True(Png.HasSignature(bytes));
        // A leftover temporary file would mean the picture was not moved to its final name.
        Assert.False(File.Exists(Thumbnail(s) + ".tmp"));
        Assert.False(s.Colouring.isDone);
    }

    [Fact]
    public void LeavingWithNothingColouredWritesZeroAndNoThumbnail()
    {
        using var s = Open();
        s.Game.Click("Back");
        s.Game.Frames(2);
        Assert.Equal("3-0,0,0:3-0,0,0", s.Record(S));
        // With no voxel coloured, layer 0 is stored as plainly unfinished, without the voxel list
        // a started layer gets.
        Assert.Equal("0:F|1:F", s.Record(L));
        Assert.Equal(0f, s.Prefs.GetFloat(P, -1f));
        Assert.False(File.Exists(Thumbnail(s)));
    }

    [Fact]
    public void TheThumbnailFramesTheLongerSideToTwoHundredEightyPixels()
    {
        using var s = Open();
        s.Tap(0, 0);
        var m = s.Thumbnail;
        // The framing has to be set before the picture is made, because the size checked below
        // comes from it.
        m.reset();
        m.textureCreation();
        Assert.InRange(MathF.Max(m.rect.Width, m.rect.Height), 280f, 281f);
        // The picture takes the whole part of the framed size, so a side of 280.6 gives 280
        // pixels.
        Assert.Equal((int)m.rect.Width, m.texture!.Width);
        Assert.Equal((int)m.rect.Height, m.texture.Height);
    }

    [Fact]
    public void AResumedModelShowsTheSameVoxelsCountsLayerAndSelection()
    {
        using var s = Open();
        s.Tap(0, 0);
        s.Tap(0, 1);
        s.Seconds(0.7f);
        s.Game.Click("Back");
        s.Game.Frames(2);

        s.Reopen();
        s.UntilResumed();
        var m = s.Manager;
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag);
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 1).Tag);
        Assert.Same(m.colorMaterialList[0], s.MaterialOf(s.Voxel(0, 0)));
        Assert.NotEqual(VoxelTags.Colored, s.Voxel(1, 0).Tag);
        Assert.Equal(1, s.Remaining(0));
        // One voxel left in group 0 and three in group 1.
        Assert.Equal(4, s.ModelRemaining);
        Assert.Equal(0, s.Colouring.currentLayer);
        // Voxels left in layer 0 by colour: none of colour 0, one of colour 1.
        Assert.Equal(new[] { 0, 1 }, s.Colouring.magnetInLayer);
        Assert.Equal(0, m.colorIdentifer); // the first colour with voxels left, though none is left in this layer
        Assert.Equal(2f / 6f, m.modelProgressBar!.FillAmount, 5);
        // Layer 0 was opened twice: its voxels weigh double in the centre.
        Assert.Equal(6, m.objects.Count);

        // And play goes on to the end from there, once the player picks the colour the layer still needs.
        s.Game.Click("1", m.buttonList);
        s.Tap(1, 0);
        // Voxel 1_0 was the last of layer 0; layer 1 needs this time to open before the next taps.
        s.Seconds(1.2f);
        s.Tap(1, 1);
        s.Tap(1, 2);
        s.Tap(0, 2);
        Assert.True(s.Colouring.isDone);
        Assert.True(m.fireCrackers!.ActiveSelf);
    }

    /// <summary>
    /// The waits depend on the coloured voxels, shown in larger batches as the model grows: 55 of
    /// 55 take 55 waits, about one each; 110 of 220 take 54, about two at a time; 440 of 440 take
    /// 109, about four at a time.
    /// </summary>
    [Theory]
    [InlineData(220, 110, 54)]
    [InlineData(55, 55, 55)]
    [InlineData(440, 440, 109)]
    public void TheRevealTakesAboutOneHundredTenFrameWaitsWhateverTheSize(int voxels, int coloured, int waits)
    {
        // Rows of twenty along x, one row behind the other, all at height 0, so the model has a
        // single layer and its layer record a single entry.
        var positions = string.Join("|", Enumerable.Range(0, voxels).Select(i => $"{i % 20},0,{40 + (i / 20)}"));
        var json = $$"""
            { "info": [ { "Positions": "{{positions}}", "Rotation": "0,0,0", "Color": "1,0,0" } ],
              "Boundries": "20,0,0|-1,0,0|0,1,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }
            """;
        using var s = new ColouringScreen(json);
        // Every other voxel coloured (or all of them).
        var flags = Enumerable.Range(0, voxels).Select(i => coloured == voxels || i % 2 == 0 ? "1" : "0");
        s.Prefs.SetString(S, $"{voxels - coloured}-{string.Join(",", flags)}");
        s.Prefs.SetString(L, coloured == voxels ? "0:T" : "0:S:" + string.Join("-", flags.Select((f, i) => $"0_{i}_{f == "1"}")));
        s.Prefs.SetFloat(P, coloured * 100f / voxels);

        // The scene is loaded directly so that the state before the reveal has ended can be
        // checked; UntilResumed then returns the waits it took.
        s.Game.Runtime.Scenes.LoadImmediately(SceneNames.Main);
        Assert.False(s.Manager.isVideoComplete);
        Assert.Equal(waits, s.UntilResumed());
        Assert.Equal(voxels - coloured, s.ModelRemaining);
    }

    [Fact]
    public void ACompletedModelReopensIntoTheFinishedViewWithEveryLayerOpen()
    {
        using var s = Open();
        s.Prefs.SetString(S, "0-1,1,1:0-1,1,1");
        s.Prefs.SetString(L, "0:T|1:T");
        s.Prefs.SetFloat(P, 100f);
        s.Reopen();
        // The finished state is already there before the reveal has run to its end.
        Assert.True(s.Colouring.isDone);
        Assert.True(s.Manager.fireCrackers!.ActiveSelf);
        s.UntilResumed();
        // One past the last layer index: the layers are 0 and 1, and none is open any more.
        Assert.Equal(2, s.Colouring.currentLayer);
        Assert.All(s.Root.GetChild(1).Children, v => Assert.True(v.ActiveSelf));
        // No colour is selected once none has voxels left.
        Assert.Equal(-1, s.Manager.colorIdentifer);
        Assert.Equal(GameManager.CheckMark, s.Manager.PaletteButton(0)!.GetComponentInChildren<Text>(true)!.Value);
    }

    /// <summary>
    /// While the reveal runs, the screen does not yet show all the stored progress. A save at that
    /// moment could replace five coloured voxels of six with fewer, so the records must come out
    /// unchanged.
    /// </summary>
    [Fact]
    public void BackDuringTheRevealLeavesWithoutWriting()
    {
        using var s = Open();
        s.Prefs.SetString(S, "0-1,1,1:1-1,1,0");
        s.Prefs.SetString(L, "0:T|1:S:0_2_True-1_1_True-1_2_False");
        s.Prefs.SetFloat(P, 5f / 6f * 100f);
        GalleryScreen.WriteThumbnail(s.Game.Services.Paths, 0);
        s.Game.Runtime.Scenes.LoadImmediately(SceneNames.Main);
        s.Game.Click("Back");
        s.Game.Frames(2);
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.Equal("0-1,1,1:1-1,1,0", s.Record(S));
        Assert.Equal(5f / 6f * 100f, s.Prefs.GetFloat(P, 0f));
    }

    /// <summary>
    /// Each row gives the reason, the voxel record and the layer record. Some break the format and
    /// others only contradict the model or each other: "2-1,1,0" claims two left where its flags
    /// leave one, and "0:T" calls layer 0 finished although 1_0 is not coloured.
    /// </summary>
    public static TheoryData<string, string, string> RecordsThatDoNotFit => new()
    {
        { "a flag list one short", "1-1,1:3-0,0,0", "0:S:0_0_True-0_1_True-1_0_False|1:F" },
        { "a flag list too long", "0-1,1,1,1,1:3-0,0,0,0", "0:S:0_0_True-0_1_True-1_0_False|1:F" },
        { "a count that is no number", "x-1,1,0:3-0,0,0", "0:S:0_0_True-0_1_True-1_0_False|1:F" },
        { "a count that disagrees with its flags", "2-1,1,0:1-0,0,0", "0:S:0_0_True-0_1_True-1_0_False|1:F" },
        { "one group missing", "1-1,1,0", "0:S:0_0_True-0_1_True-1_0_False|1:F" },
        { "a garbled layer record", "1-1,1,0:3-0,0,0", "0:S:banana" },
        { "a layer record naming voxels that do not exist", "1-1,1,0:3-0,0,0", "0:S:7_40_True|1:T|2:T|3:F" },
        { "a layer record calling the open layer finished", "1-1,1,0:3-0,0,0", "0:T|1:F" },
        { "text cut short", "1-1,", "0:S:0_0_Tr" },
    };

    [Theory]
    [MemberData(nameof(RecordsThatDoNotFit))]
    public void RecordsThatDoNotFitTheModelResumeWhatFitsAndTheModelCanStillBeFinished(string why, string voxels, string layers)
    {
        LoggedErrors.Expect(new System.Text.RegularExpressions.Regex("^record [SLP]0-0"));
        using var s = Open();
        s.Prefs.SetString(S, voxels);
        s.Prefs.SetString(L, layers);
        s.Prefs.SetFloat(P, 33f);
        s.Reopen();
        Assert.True(s.UntilResumed() < 400, why);
        Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("record "));
        // Nothing stored was deleted for being unreadable.
        Assert.Equal(voxels, s.Record(S));
        Assert.Equal(layers, s.Record(L));

        // The counters agree with the voxels, so tapping every voxel left finishes the model.
        var left = s.Root.Children.Take(2).SelectMany(g => g.Children).Count(v => v.Tag != VoxelTags.Colored);
        Assert.Equal(left, s.ModelRemaining);
        s.Seconds(1f);
        // Each pass taps one voxel or picks one colour. Six voxels need at most six taps, which
        // leaves six passes for changing colour; a model that cannot be finished ends the loop and
        // fails the assertion after it.
        for (var guard = 0; guard < 12 && !s.Colouring.isDone; guard++)
        {
            var next = s.Root.Children.Take(2).SelectMany(g => g.Children).FirstOrDefault(v => v.ActiveInHierarchy && v.Tag == VoxelTags.Grey);
            if (next is null)
            {
                // Nothing can be tapped with the selected colour, so pick the first group that
                // still has a visible uncoloured voxel; the group's index is also its colour's.
                var g = s.Root.Children.Take(2).ToList().FindIndex(g => g.Children.Any(v => v.ActiveInHierarchy && v.Tag != VoxelTags.Colored));
                s.PressColour(g);
                continue;
            }

            s.Input.Tap(s.At(next));
            s.Game.RunInput();
            // Gives the next layer time to open if that tap finished the current one, before the
            // voxels are searched again.
            s.Seconds(1.2f);
        }

        Assert.True(s.Colouring.isDone, why);
        Assert.Equal(0, s.ModelRemaining);

        // The next save writes records that fit again.
        s.Game.Click("Back");
        s.Game.Frames(2);
        Assert.Equal("0-1,1,1:0-1,1,1", s.Record(S));
        Assert.Equal("0:T|1:T", s.Record(L));
        Assert.Equal(100f, s.Prefs.GetFloat(P, 0f));
    }

    [Fact]
    public void AThumbnailThatCannotBeWrittenStillLeavesTheScreenWithTheRecordsStored()
    {
        LoggedErrors.Expect("List/0");
        using var s = Open();
        // A file where the thumbnail folder should be: no folder can be made there.
        File.WriteAllText(s.Game.Services.Paths.InPersistentData("List"), "in the way");
        s.Tap(0, 0);
        s.Game.Click("Back");
        s.Game.Frames(2);
        Assert.NotEqual(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        // The single tap is stored, with two voxels left in group 0, although the picture failed.
        Assert.Equal("2-1,0,0:3-0,0,0", s.Record(S));
        Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("List/0/0.jpg"));
    }

    [Fact]
    public void ASecondSaveReplacesTheThumbnailAndTheCachedPicture()
    {
        using var s = Open();
        // The picture cache needs a place for this model before the save; it starts empty and the
        // first save fills it.
        s.State.listofList.Add(new List<ITexture?> { null });
        s.Tap(0, 0);
        s.Game.Click("Back");
        s.Game.Frames(2);
        var first = s.State.listofList[0][0];
        Assert.NotNull(first);

        s.Reopen();
        s.UntilResumed();
        s.Seconds(1f);
        s.Tap(0, 1);
        s.Game.Click("Back");
        s.Game.Frames(2);
        // Compares the objects, not the pixels: the second save has to put a new texture in the
        // cache, or the old picture would go on being shown.
        Assert.NotSame(first, s.State.listofList[0][0]);
        Assert.Equal("1-1,1,0:3-0,0,0", s.Record(S));
    }
}
