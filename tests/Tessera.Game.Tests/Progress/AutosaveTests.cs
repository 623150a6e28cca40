/*
 * Colours cubes on a running screen, moves game time on and reads the preference store to see what
 * has been saved and when. StoredColoured is the common measure: it waits for writes under way,
 * then counts the coloured voxels in the stored record. The tests cover the timed save, the end of
 * a layer, closing the app, and a second gallery started on the first one's store.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>Colouring is written while it happens: no change waits more than 5 s, a layer's end at once, closing the app too.</summary>
public sealed class AutosaveTests
{
    private const string S = "S0-0";
    private const string P = "P0-0";

    private static ColouringScreen Open(string json = ColouringScreenTests.Row)
    {
        var s = new ColouringScreen(json);
        s.Seconds(1f);
        return s;
    }

    /// <summary>The voxels the store holds as coloured, once any write still on its way has landed.</summary>
    private static int StoredColoured(ColouringScreen s)
    {
        // This only waits for a save already started; colouring that is not yet due stays unsaved,
        // which is why the first test can still read 0 after 3.5 s.
        s.Saving.FinishWriting();
        var groups = ProgressRecords.ParseVoxelState(s.Prefs.GetString(S, ""), out _);
        // A record that does not parse counts as no coloured cubes.
        return groups?.Sum(g => g.Colored.Count(c => c)) ?? 0;
    }

    private static void TapNextGrey(ColouringScreen s)
    {
        // Takes the first visible grey voxel of the selected colour; First throws when none is
        // left, so callers must not tap more often than there are cubes.
        var grey = s.Root.GetChild(s.Manager.colorIdentifer).Children.First(v => v.ActiveInHierarchy && v.Tag == VoxelTags.Grey);
        s.Input.Tap(s.At(grey));
        s.Game.RunInput();
    }

    [Fact]
    public void AColouredCubeIsStoredWithinFiveSecondsWithoutLeavingAndWithoutAThumbnail()
    {
        using var s = Open();
        s.Tap(0, 0);
        s.Seconds(3.5f);
        Assert.Equal(0, StoredColoured(s));

        s.Seconds(1.5f);
        Assert.Equal(1, StoredColoured(s));
        // Each group is written as cubes left, then one flag per cube: the first has 5 left with
        // its first cube coloured, the second has 1 left. That makes 6 of 7 uncoloured, the
        // numbers used for the percentage below.
        Assert.Equal("5-1,0,0,0,0,0:1-0", s.Record(S));
        Assert.Equal(ProgressRecords.ProgressPercent(7, 6), s.Prefs.GetFloat(P, -1f));
        Assert.Equal(SceneNames.Main, s.Game.Runtime.Scenes.ActiveName);
        Assert.False(File.Exists(s.Game.Services.Paths.InPersistentData("List/0/0.jpg")));
        Assert.DoesNotContain(s.Game.Runtime.Log.Recent, l => l.Contains("was not saved"));
    }

    [Fact]
    public void WhileColouringGoesOnNoCubeWaitsMoreThanFiveSeconds()
    {
        using var s = Open();
        var tappedAt = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            TapNextGrey(s);
            tappedAt.Add(s.Game.Runtime.Clock.Time);
            // One cube every 1.5 s: a quiet spell of 5 s never comes.
            for (var step = 0; step < 3; step++)
            {
                s.Seconds(0.5f);
                var now = s.Game.Runtime.Clock.Time;
                // Only cubes coloured at least 5 s ago must be stored. More may be, as a save also
                // takes in newer ones, so the check is a lower bound. A delay restarted by each
                // tap would fail here.
                var due = tappedAt.Count(t => now - t >= 5.0);
                Assert.True(StoredColoured(s) >= due, $"at {now:F1} s, {due} cubes coloured 5 s ago or more but only {StoredColoured(s)} stored");
            }
        }

        s.Seconds(5f);
        Assert.Equal(5, StoredColoured(s));
    }

    [Fact]
    public void TheEndOfALayerIsStoredAtOnce()
    {
        using var s = Open(ColouringScreenTests.TwoLayers);
        s.Tap(0, 0);
        s.Tap(0, 1);
        s.Tap(1, 0);
        // Two frames are far less than the autosave delay, so the three cubes can only be stored
        // because the layer ended.
        s.Game.Frames(2);
        Assert.Equal(3, StoredColoured(s));
        Assert.StartsWith("0:T|", s.Record("L0-0"), StringComparison.Ordinal);
    }

    [Fact]
    public void ClosingTheAppWhileColouringStoresWhatIsNotYetStored()
    {
        using var s = Open();
        s.Tap(0, 0);
        s.Tap(0, 1);
        // No game time is run after the taps, so the closing notice itself has to bring about the
        // save.
        s.Game.Runtime.NotifyClosing();
        Assert.Equal(2, StoredColoured(s));
    }

    [Fact]
    public void AnAutosavedModelShowsItsPercentageInTheGalleryAndResumesAfterTheGameWasStopped()
    {
        using var g = new GalleryScreen();
        g.Press(g.Tile(0));
        g.UntilColouring();
        g.Game.Seconds(1f);
        var manager = GameManager.Of(g.Game.Scene)!;
        // The gallery screen is tapped at a screen point, so the first voxel's world position is
        // projected through the camera.
        var at = Camera.Main(g.Game.Scene)!.WorldToScreenPoint(manager.character!.GetChild(0).GetChild(0).Transform.Position);
        g.Game.Input.Tap(new System.Numerics.Vector2(at.X, at.Y));
        g.Game.RunInput();
        g.Game.Seconds(5f);
        // The write must have landed before the second gallery reads the same preferences.
        manager.Saving!.FinishWriting();

        // As if the game had been killed here: the next run starts with what the store holds, nothing left.
        using var next = new GalleryScreen(services: new TestServices(prefs: g.Game.Services.Prefs));
        Assert.Equal("16.7%", next.Caption(next.Tile(0)));
        next.Press(next.Tile(0));
        Assert.True(next.Manager.resumePanel!.ActiveSelf);
    }
}
