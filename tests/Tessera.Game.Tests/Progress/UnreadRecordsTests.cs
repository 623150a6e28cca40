/*
 * Opens the colouring screen, and once the gallery, on stored progress that is damaged, of another
 * type or at odds with itself, and checks what is resumed, logged, kept aside and rewritten.
 * Resume plants the voxel (S), layer (L) and percentage (P) records before the screen exists, then
 * waits until they have been applied. Leave goes back to the gallery, which is when the records
 * are saved, so a test that compares stored text before and after must read it on both sides of
 * that call. The reveal test builds its own larger model and skips Resume, because it has to act
 * while the cubes are still coming back.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>
/// Records that cannot be used in full: what reads is resumed, what does not is kept aside before the
/// first save over it, a stored percentage never overrules the voxel flags, and the reveal drops no tap.
/// </summary>
public sealed class UnreadRecordsTests
{
    /// <summary>
    /// Voxel record: one part per colour group, split by colons, each holding the cubes left, a
    /// dash and one flag per cube. "1-1,1,0:3-0,0,0" means group 0 has one cube left with 0_0 and
    /// 0_1 coloured, and group 1 has all three left.
    /// </summary>
    private const string S = "S0-0";
    private const string L = "L0-0";
    private const string P = "P0-0";

    /// <summary>Opens TwoLayers (colour 0: 0_0 0_1 below, 0_2 above; colour 1: 1_0 below, 1_1 1_2 above) on the given records.</summary>
    private static ColouringScreen Resume(Action<IPreferenceStore> records)
    {
        // Every record here is off on purpose: the game says so about each one.
        LoggedErrors.Expect("record ");
        var services = new TestServices();
        records(services.Prefs);
        var s = new ColouringScreen(ColouringScreenTests.TwoLayers, services: services);
        s.UntilResumed();
        s.Seconds(1f);
        return s;
    }

    /// <summary>
    /// The two frames let the scene change and the save that goes with it finish before a test
    /// reads the records.
    /// </summary>
    private static void Leave(ColouringScreen s)
    {
        s.Game.Click("Back");
        s.Game.Frames(2);
    }

    /// <summary>
    /// Each row spoils one group and leaves the other readable, so the expected names come from the
    /// good group alone. In the second row group 0 has "q" for a count and is dropped whole, though
    /// its flags look fine, and only 1_1 from "2-0,1,0" returns.
    /// </summary>
    public static TheoryData<string, string, string[]> PartlyReadable => new()
    {
        { "one bad flag in group 1", "1-1,1,0:3-0,x,0", new[] { "0_0", "0_1" } },
        { "a bad count in group 0", "q-1,1,0:2-0,1,0", new[] { "1_1" } },
        { "group 0 cut to nothing", ":2-1,0,0", new[] { "1_0" } },
    };

    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void TheGroupsThatReadAreResumedAndTheStoredTextIsKeptAsideBeforeTheFirstSaveOverIt(string why, string voxels, string[] coloured)
    {
        using var s = Resume(p =>
        {
            p.SetString(S, voxels);
            p.SetString(L, "0:F|1:F");
            p.SetFloat(P, 50f);
        });
        // The first two children of the root are the colour groups, so parent and child positions
        // give names such as 1_0. They are sorted as text before comparing, which is why the
        // expected arrays must be in that order too.
        var shown = s.Root.Children.Take(2).SelectMany(g => g.Children).Where(v => v.Tag == VoxelTags.Colored).Select(v => $"{v.Parent!.SiblingIndex}_{v.SiblingIndex}");
        Assert.Equal(coloured, shown.OrderBy(n => n));
        Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("record S0-0 cannot be read in full"));
        Assert.Equal(voxels, s.Record(S)); // nothing written yet

        Leave(s);
        Assert.Equal(voxels, s.Record(PrefKeys.Unread(S)));
        // After the save the record parses again, and its flags match what was resumed. The
        // percentage is worked out afresh from them: two coloured of six gives 33.3, replacing the
        // stored 50.
        var saved = ProgressRecords.ParseVoxelState(s.Record(S), out _)!;
        Assert.Equal(coloured.Length, saved.Sum(g => g.Colored.Count(c => c)));
        Assert.Equal(coloured.Length / 6f * 100f, s.Prefs.GetFloat(P, -1f));
        // The layer record could be read, so no copy of it is made; only a record that failed is
        // kept aside.
        Assert.False(s.Prefs.HasKey(PrefKeys.Unread(L)), why);
    }

    [Fact]
    public void ABackupIsWrittenOnceAndAnOlderOneIsNeverOverwritten()
    {
        using var s = Resume(p =>
        {
            p.SetString(S, "1-1,1,0:3-0,x,0");
            p.SetFloat(P, 50f);
            p.SetString(PrefKeys.Unread(S), "from an earlier visit");
        });
        Leave(s);
        Assert.Equal("from an earlier visit", s.Record(PrefKeys.Unread(S)));
        // The first backup name is taken, so the damaged text goes under number 2 and the older
        // copy stays as it was.
        Assert.Equal("1-1,1,0:3-0,x,0", s.Record(PrefKeys.Unread(S, 2)));

        // The record now reads: leaving again copies nothing more.
        s.Reopen();
        s.UntilResumed();
        Leave(s);
        Assert.False(s.Prefs.HasKey(PrefKeys.Unread(S, 3)));
        Assert.Equal("1-1,1,0:3-0,x,0", s.Record(PrefKeys.Unread(S, 2)));
    }

    /// <summary>
    /// Each case stores one record as a type other than its usual one; the percentage is normally a
    /// float, the other two are strings.
    /// </summary>
    public enum Stored
    {
        PercentAsText,
        VoxelsAsInt,
        LayersAsFloat,
    }

    [Theory]
    [InlineData(Stored.PercentAsText, P, "33.333332")]
    [InlineData(Stored.VoxelsAsInt, S, "7")]
    [InlineData(Stored.LayersAsFloat, L, "1.5")]
    public void ARecordOfAnotherTypeIsUnreadableNotAbsentAndIsKeptAside(Stored how, string key, string text)
    {
        using var s = Resume(p =>
        {
            p.SetString(S, "1-1,1,0:3-0,0,0");
            p.SetString(L, "0:S:0_0_True-0_1_True-1_0_False|1:F");
            p.SetFloat(P, 2f / 6f * 100f);
            p.SetString(PrefKeys.CustomColor(0, 0, 1), "0.10,0.20,0.30");
            // All three records start out valid, and the case then overwrites one of them under
            // the same key, so just that one is unreadable.
            switch (how)
            {
                case Stored.PercentAsText:
                    p.SetString(P, text);
                    break;
                case Stored.VoxelsAsInt:
                    p.SetInt(S, 7);
                    break;
                default:
                    p.SetFloat(L, 1.5f);
                    break;
            }
        });
        Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains($"record {key} "));
        // Not a fresh start: the custom colour lives on with the progress, and what reads is resumed.
        Assert.True(s.Prefs.HasKey(PrefKeys.CustomColor(0, 0, 1)));
        // The cube's colour comes from the voxel flags, so it is lost only when that record is the
        // bad one; a bad percentage or layer record leaves 0_0 coloured.
        Assert.Equal(how == Stored.VoxelsAsInt ? VoxelTags.Grey : VoxelTags.Colored, s.Voxel(0, 0).Tag);

        // Read before leaving, while the colouring screen still holds the model. With two of six
        // cubes coloured, four are left and a third is saved as the percentage.
        var left = s.ModelRemaining;
        Leave(s);
        // The backup is text whatever the stored type was: the integer 7 is kept as "7" and the
        // float 1.5 as "1.5".
        Assert.Equal(text, s.Record(PrefKeys.Unread(key)));
        Assert.Equal(ProgressRecords.ProgressPercent(6, left), s.Prefs.GetFloat(P, -1f));
    }

    [Fact]
    public void TheGalleryAsksToContinueAModelWhosePercentageIsThereButUnreadable()
    {
        using var g = new GalleryScreen(p =>
        {
            p.SetString(PrefKeys.VoxelState(0, 3), "1-1,1,0:3-0,0,0");
            // A percentage stored as text must still count as progress, so pressing the tile
            // brings up the resume panel and stays in the gallery instead of opening the model.
            p.SetString(PrefKeys.Progress(0, 3), "33.3");
        });
        g.Press(g.Tile(3));
        Assert.True(g.Manager.resumePanel!.ActiveSelf);
        Assert.Equal(SceneNames.Gallery, g.Game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void AStoredHundredWithCubesLeftOpensForColouringAndAllFlagsOpenFinishedWhateverThePercentage()
    {
        // The block disposes this first screen before the second one is opened on other records.
        using (var s = Resume(p =>
        {
            p.SetString(S, "1-1,1,0:3-0,0,0");
            p.SetString(L, "0:S:0_0_True-0_1_True-1_0_False|1:F");
            p.SetFloat(P, 100f);
        }))
        {
            Assert.False(s.Colouring.isDone);
            Assert.False(s.Manager.fireCrackers!.ActiveSelf);
            Assert.True(s.Manager.buttonList!.ActiveInHierarchy);
            Assert.Contains(s.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("record P0-0 says 100 %"));
            // Cube 1_0 belongs to colour 1, so that colour is picked before the tap. It is the
            // third coloured cube of six, hence the 50 saved on leaving in place of the stored
            // 100.
            s.Game.Click("1", s.Manager.buttonList);
            s.Tap(1, 0);
            Assert.Equal(VoxelTags.Colored, s.Voxel(1, 0).Tag);
            Leave(s);
            Assert.Equal(50f, s.Prefs.GetFloat(P, -1f));
        }

        using var done = Resume(p =>
        {
            p.SetString(S, "0-1,1,1:0-1,1,1");
            p.SetString(L, "0:T|1:T");
            p.SetFloat(P, 40f);
        });
        Assert.True(done.Colouring.isDone);
        Assert.True(done.Manager.fireCrackers!.ActiveSelf);
    }

    [Fact]
    public void TapsDuringTheRevealAreCountedAndTheModelCanStillBeFinished()
    {
        // Colour 0: a row of 12 on the ground, none coloured, so it is selected at once. Colour 1: 120
        // above it, all coloured, which the reveal brings back over about 110 frames.
        var row = string.Join("|", Enumerable.Range(0, 12).Select(i => $"{i},0,40"));
        // Cube i stands in column i % 12 at height 1 + i / 12, so cube 13 is at 1,2,40 and the 120
        // cubes fill heights 1 to 10.
        var above = string.Join("|", Enumerable.Range(0, 120).Select(i => $"{i % 12},{1 + (i / 12)},40"));
        var json = $$"""
            { "info": [ { "Positions": "{{row}}", "Rotation": "0,0,0", "Color": "1,0,0" },
                        { "Positions": "{{above}}", "Rotation": "0,0,0", "Color": "0,0,1" } ],
              "Boundries": "12,0,0|-1,0,0|0,11,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }
            """;
        var services = new TestServices();
        services.Prefs.SetString(S, "12-" + string.Join(",", Enumerable.Repeat("0", 12)) + ":0-" + string.Join(",", Enumerable.Repeat("1", 120)));
        // Eleven layers: the ground row is unfinished and the ten above it are done, in agreement
        // with the voxel flags.
        services.Prefs.SetString(L, "0:F|1:T|2:T|3:T|4:T|5:T|6:T|7:T|8:T|9:T|10:T");
        services.Prefs.SetFloat(P, 120f / 132f * 100f);
        using var s = new ColouringScreen(json, services: services);

        var tapped = 0;
        // The limit of 300 rounds lies well above the length of the reveal, so one that never ends
        // fails the assertion below instead of hanging the test.
        for (var f = 0; f < 300 && !s.Manager.isVideoComplete; f++)
        {
            var grey = s.Root.GetChild(0).Children.FirstOrDefault(v => v.Tag == VoxelTags.Grey);
            if (grey is not null && tapped < 3)
            {
                s.Input.Tap(s.At(grey));
                s.Game.Frames(2);
                // Only a tap that coloured its cube counts. One that was dropped leaves the cube
                // grey, and the next round tries again.
                tapped += grey.Tag == VoxelTags.Colored ? 1 : 0;
            }
            else
            {
                s.Game.Frames(1);
            }
        }

        Assert.True(s.Manager.isVideoComplete);
        Assert.Equal(3, tapped);
        Assert.Equal(9, s.Remaining(0));
        Assert.Equal(9, s.ModelRemaining);

        // Every cube left can be placed, and the last one finishes the model.
        s.Seconds(1f);
        // The list is fixed before the first tap, since each tap changes the tag the filter looks
        // at. Nine cubes are in it: twelve less the three tapped during the reveal.
        foreach (var voxel in s.Root.GetChild(0).Children.Where(v => v.Tag != VoxelTags.Colored).ToList())
        {
            s.Input.Tap(s.At(voxel));
            s.Game.RunInput();
        }

        Assert.Equal(0, s.ModelRemaining);
        Assert.True(s.Colouring.isDone);
    }
}
