/*
 * Checks what becomes of stored progress when a model's JSON file cannot be read. The two gallery
 * tests put the records and the broken file in place while the screen is being built, continue
 * model 0 from its resume panel, leave with Back and then compare the records. The last test calls
 * ModelRepair.Reinstall directly and looks at its result and the files. The shared records must
 * fit ColouringScreenTests.TwoLayers, two colours of three voxels each, or the reinstalled model
 * could not resume from them.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>
/// A model file damaged on the disk, opened from the gallery with "Continue": a built-in one is put
/// right from the shipped copy and opens with its progress; nothing the player saved is ever lost.
/// </summary>
public sealed class ModelRepairTests
{
    /// <summary>
    /// Per colour group, the voxels left, then one flag per voxel: group 0 has two of three
    /// coloured and one left, group 1 has all three left.
    /// </summary>
    private const string Voxels = "1-1,1,0:3-0,0,0";
    /// <summary>
    /// Layer 0 is under way and lists its voxels as group_voxel_coloured; layer 1 is not finished.
    /// It must agree with the flags above: 0_0 and 0_1 coloured, 1_0 not.
    /// </summary>
    private const string Layers = "0:S:0_0_True-0_1_True-1_0_False|1:F";
    private static readonly float Percent = 2f / 6f * 100f;

    private static void StoreProgress(IPreferenceStore prefs, int category)
    {
        prefs.SetString(PrefKeys.VoxelState(category, 0), Voxels);
        prefs.SetString(PrefKeys.Layers(category, 0), Layers);
        prefs.SetFloat(PrefKeys.Progress(category, 0), Percent);
    }

    private static void AssertProgressKept(IPreferenceStore prefs, int category)
    {
        Assert.Equal(Voxels, prefs.GetString(PrefKeys.VoxelState(category, 0)));
        Assert.Equal(Layers, prefs.GetString(PrefKeys.Layers(category, 0)));
        // The default of -1 is no possible progress, so a deleted record fails here too.
        Assert.Equal(Percent, prefs.GetFloat(PrefKeys.Progress(category, 0), -1f));
    }

    private static void ContinueModel0(GalleryScreen g)
    {
        g.Press(g.Tile(0));
        g.Game.Seconds(0.5f);
        g.Game.Click("yes", g.Manager.resumePanel);
        g.UntilColouring();
        var manager = GameManager.Of(g.Game.Scene)!;
        // Stops after 200 frames without failing, so a caller has to assert for itself what state
        // the screen reached.
        for (var i = 0; i < 200 && !manager.isVideoComplete; i++)
        {
            g.Game.Frames(1);
        }
    }

    [Theory]
    [InlineData("{ \"info\": [ { \"Positi")]
    [InlineData("")]
    public void ADamagedBuiltInModelIsInstalledAgainKeptAsideAndOpensWithItsProgress(string damage)
    {
        LoggedErrors.Expect("model file Json Files/0/0.json could not be opened");
        string installed = "";
        using var g = new GalleryScreen(
            storedBefore: p => StoreProgress(p, 0),
            filesBefore: paths =>
            {
                // The callback runs while the gallery is being built, which is why the path is
                // handed out through the outer variable for the assertions further down.
                installed = paths.InPersistentData("Json Files/0/0.json");
                var shipped = paths.InStreamingAssets("Json Files/0/0.json");
                Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
                File.WriteAllText(shipped, ColouringScreenTests.TwoLayers);
                // With the name ending in 1 already taken, the new damaged copy has to go to 2 and
                // leave this one as it is.
                File.WriteAllText(installed + ".damaged-1", "an earlier damaged copy");
                File.WriteAllText(installed, damage);
            });

        ContinueModel0(g);
        var manager = GameManager.Of(g.Game.Scene)!;
        Assert.True(manager.IsModelBuilt);
        // Voxel 1 of group 0 is flagged as coloured in the stored record, so this shows the
        // progress was applied and not only the model built.
        Assert.Equal(VoxelTags.Colored, manager.character!.GetChild(0).GetChild(1).Tag);
        Assert.Equal(ColouringScreenTests.TwoLayers, File.ReadAllText(installed));
        Assert.Equal(damage, File.ReadAllText(installed + ".damaged-2"));
        Assert.Equal("an earlier damaged copy", File.ReadAllText(installed + ".damaged-1"));
        // One single log line has to carry the error, the model, the repair and the name of the
        // copy kept aside.
        Assert.Single(g.Game.Runtime.Log.Recent, l => l.Contains("ERROR") && l.Contains("model file Json Files/0/0.json could not be opened") && l.Contains("installed again from the shipped copy") && l.Contains("0.json.damaged-2"));

        g.Game.Click("Back");
        g.Settle();
        AssertProgressKept(g.Game.Services.Prefs, 0);
    }

    [Fact]
    public void ADamagedBuiltInModelWithoutAShippedCopyStillKeepsItsProgress()
    {
        LoggedErrors.Expect("model file Json Files/0/0.json: not JSON");
        using var g = new GalleryScreen(
            storedBefore: p => StoreProgress(p, 0),
            filesBefore: paths => File.WriteAllText(paths.InPersistentData("Json Files/0/0.json"), "not a model"));
        ContinueModel0(g);
        Assert.True(g.Game.Object("notOpened").ActiveInHierarchy);
        g.Game.Click("Back");
        g.Settle();
        AssertProgressKept(g.Game.Services.Prefs, 0);
        // With nothing to install in its place, the damaged file stays under its own name with its
        // content unchanged.
        Assert.Equal("not a model", File.ReadAllText(g.Game.Services.Paths.InPersistentData("Json Files/0/0.json")));
    }

    [Fact]
    public void TheRepairLeavesThePlayersOwnModelsAsTheyAre()
    {
        var services = new TestServices();
        var own = services.Paths.InPersistentData("Json Files/1/0.json");
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);
        File.WriteAllText(own, "cut sh");
        // Even a file of the same name among the shipped ones is not the player's model.
        var shipped = services.Paths.InStreamingAssets("Json Files/1/0.json");
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllText(shipped, ColouringScreenTests.TwoLayers);

        // A false result means nothing was reinstalled, although a readable file lies at the
        // matching shipped path.
        Assert.False(ModelRepair.Reinstall(services.Services, services.Log, ImportedModels.Category, 0, "cut short"));
        Assert.Equal("cut sh", File.ReadAllText(own));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(own)!, "*.damaged-*"));
        services.Dispose();
    }
}
