/*
 * Plays short models in simulated time and checks the time and day stored for them, and the text
 * built from both. The colouring tests leave through Back before they read the time record, and
 * reopen the same screen to see whether counting goes on or has stopped. The finishing test
 * replaces the Today function of the ModelStory on the camera, so its dates do not depend on the
 * clock. The last test works from the gallery, with records stored beforehand.
 */
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>The story of a model: the time spent colouring it (idle stretches cut to a minute) and the day it was finished.</summary>
public sealed class ModelStoryTests
{
    private const string T = "T0-0";
    private const string D = "D0-0";

    private static ModelStory Story(ColouringScreen s) => s.Camera.GameObject.GetComponent<ModelStory>()!;

    private static void Leave(ColouringScreen s)
    {
        s.Game.Click("Back");
        s.Game.Frames(2);
    }

    [Fact]
    public void TimeCountsWhileThePlayerIsThereAndAStretchWithoutInputCountsAMinuteAtMost()
    {
        using var s = new ColouringScreen(ColouringScreenTests.Row);
        s.Seconds(10f);
        s.Tap(0, 0);
        // Two minutes away from the mouse: only one of them is colouring.
        s.Seconds(120f);
        s.Tap(0, 1);
        s.Seconds(5f);
        Leave(s);
        var spent = s.Prefs.GetFloat(T, -1f);
        // 10 s, then 120 s cut to 60, then 5 s make 75; the range leaves up to 2 s for opening and
        // leaving. Without the cut it would be about 135.
        Assert.InRange(spent, 75f, 77f);

        // A restart goes on from there.
        s.Reopen();
        s.UntilResumed();
        s.Seconds(20f);
        Leave(s);
        // The new time is added to the stored one; a count begun afresh would end near 20.
        Assert.InRange(s.Prefs.GetFloat(T, -1f), spent + 20f, spent + 23f);
    }

    [Fact]
    public void FinishingStoresTheDayAndTheFinishedViewTellsTheStoryWhichNoLongerGrows()
    {
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        Story(s).Today = () => new DateTime(2027, 1, 2, 15, 30, 0);
        s.Seconds(1f);
        s.Tap(0, 0);
        s.Tap(0, 1);
        s.Tap(1, 0);
        // The first three taps finish layer 0; the pause gives layer 1 time to open before its
        // voxels are tapped.
        s.Seconds(1.2f);
        s.Tap(1, 1);
        s.Tap(1, 2);
        s.Tap(0, 2);
        Assert.True(s.Colouring.isDone);
        s.Seconds(1f);
        s.UntilStored();
        Assert.Equal("2027-01-02", s.Record(D));
        Assert.Equal("6 cubes · under a minute · 2 January 2027", s.Game.Object("Story").GetComponent<Text>()!.Value);

        Leave(s);
        var spent = s.Prefs.GetFloat(T, -1f);
        s.Reopen();
        s.UntilResumed();
        // Reopening brings a new component, so the function is set again, to another day that must
        // not replace the stored one.
        Story(s).Today = () => new DateTime(2030, 5, 5);
        // Were time still counted, these 30 s would reach the bound at which the text changes to
        // "1 min".
        s.Seconds(30f);
        Assert.Equal("6 cubes · under a minute · 2 January 2027", s.Game.Object("Story").GetComponent<Text>()!.Value);
        Leave(s);
        Assert.Equal(spent, s.Prefs.GetFloat(T, -1f));
        Assert.Equal("2027-01-02", s.Record(D));
    }

    [Fact]
    public void TheViewOnDemandCountsWhatIsDone()
    {
        using var s = new ColouringScreen(ColouringScreenTests.Row);
        s.Seconds(1f);
        s.Tap(0, 0);
        s.Game.Click("Done");
        Assert.Equal("1 of 7 cubes · under a minute", s.Game.Object("Story").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Half a minute is the bound: 29 s is still under a minute and 30 s reads as 1 min. From an
    /// hour on the minutes are what is left over, so 3900 s gives 1 h 5 min.
    /// </summary>
    [Theory]
    [InlineData(0.0, "under a minute")]
    [InlineData(29.0, "under a minute")]
    [InlineData(30.0, "1 min")]
    [InlineData(12 * 60.0, "12 min")]
    [InlineData(65 * 60.0, "1 h 5 min")]
    public void DurationsReadAsAPlayerSaysThem(double seconds, string said) => Assert.Equal(said, ModelStory.Duration(seconds));

    [Fact]
    public void StartAgainForgetsTheStoryAndAFinishedTileWearsACheckMark()
    {
        using var g = new GalleryScreen(p =>
        {
            p.SetString(PrefKeys.VoxelState(0, 2), "0-1,1,1:0-1,1,1");
            p.SetString(PrefKeys.Layers(0, 2), "0:T|1:T");
            p.SetFloat(PrefKeys.Progress(0, 2), 100f);
            p.SetFloat(PrefKeys.TimeSpent(0, 2), 600f);
            p.SetString(PrefKeys.FinishedOn(0, 2), "2026-12-24");
            // Model 3 is only half done, the counterpart that must not show the mark.
            p.SetFloat(PrefKeys.Progress(0, 3), 50f);
        });
        Assert.True(g.Tile(2).FindDeep("Finished")!.ActiveSelf);
        Assert.False(g.Tile(3).FindDeep("Finished")!.ActiveSelf);

        g.Press(g.Tile(2));
        g.Game.Seconds(0.5f);
        // Declining to resume is what starts the model again, and both story records must then be
        // gone, not merely reset.
        g.Game.Click("no", g.Manager.resumePanel);
        Assert.False(g.Game.Services.Prefs.HasKey(PrefKeys.TimeSpent(0, 2)));
        Assert.False(g.Game.Services.Prefs.HasKey(PrefKeys.FinishedOn(0, 2)));
    }
}
