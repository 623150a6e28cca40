/*
 * Checks the Find button from the press to the finished glide, and the look rotation that aims the
 * camera. The tests open a screen on one of two small models, press Find and let game time run,
 * then compare the cube chosen, the camera's pose and the orbit's pivot. Find and
 * AssertShownAtTheCentre carry the common path: the first waits out the glide, and the second's
 * checks hold only once it has ended. The last test needs no screen, as it calls
 * FindView.LookRotation directly.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>Find: the nearest cube left of the selected colour glides to the centre and pulses; again, the next; with none left, a toast.</summary>
public sealed class CubeFinderTests
{
    /// <summary>One layer: colour 0 at x = 0, 3, 7 and 12, colour 1 at x = 5, all 40 in front; the camera rests level with x = 5.4.</summary>
    private static readonly string Scattered = PlayKeysTests.Model(new[] { (0, "0,0,40"), (0, "3,0,40"), (0, "7,0,40"), (0, "12,0,40"), (1, "5,0,40") });

    /// <summary>Colour 0's only cube stands right behind colour 1's, as seen from the front; colour 2 beside them.</summary>
    private static readonly string Hidden = PlayKeysTests.Model(new[] { (0, "0,0,41"), (1, "0,0,40"), (2, "1,0,40") });

    private static readonly Vector2 Centre = new(270f, 480f);

    private static CubeFinder Finder(ColouringScreen s) => s.Camera.GetComponent<CubeFinder>()!;

    /// <summary>
    /// Returns the cube with the camera already at rest on it, because GlideTime passes after the
    /// click. Tests that look at the glide itself click the button directly instead.
    /// </summary>
    private static GameObject Find(ColouringScreen s)
    {
        s.Game.Click("Find");
        s.Seconds(CubeFinder.GlideTime);
        return Finder(s).Current!;
    }

    /// <summary>
    /// Expects a finished glide. The cube must be drawn within one unit of Centre, the camera must
    /// stand at FarthestDistance from it, and the orbit's pivot must be the cube's own position, or
    /// a later drag would swing it out of view.
    /// </summary>
    private static void AssertShownAtTheCentre(ColouringScreen s, GameObject cube)
    {
        Assert.True(Vector2.Distance(Centre, s.At(cube)) < 1f, $"cube {cube.Parent!.SiblingIndex}_{cube.SiblingIndex} drawn at {s.At(cube)}");
        Assert.Equal(CubeFinder.FarthestDistance, Vector3.Distance(s.Camera.Transform.Position, cube.Transform.Position), 3);
        Assert.Equal(cube.Transform.Position, s.Colouring.pointAround);
    }

    /// <summary>
    /// The camera is level with x = 5.4, so x = 7 at 1.6 away beats x = 3 at 2.4; that is voxel 2
    /// of colour 0. The cube at x = 5 is nearer still but belongs to colour 1.
    /// </summary>
    [Fact]
    public void TheNearestCubeGlidesToTheCentreCloseUpInTheNumbersAndPulses()
    {
        using var s = PlayKeysTests.Open(Scattered);
        s.Game.Click("Find");
        var cube = s.Voxel(0, 2);
        Assert.Same(cube, Finder(s).Current);
        Assert.True(Finder(s).IsGliding);
        Assert.False(s.Colouring.isGrayScale);
        s.Seconds(0.25f);
        Assert.True(cube.Transform.LocalScale.X > 1.1f);
        // A neighbour of the same colour keeps its size: the pulse scales the found cube alone,
        // not its group.
        Assert.Equal(Vector3.One, s.Voxel(0, 1).Transform.LocalScale);

        s.Seconds(CubeFinder.GlideTime);
        AssertShownAtTheCentre(s, cube);
        Assert.Equal(ViewReset.NumbersFieldOfView, s.Camera.FieldOfView, 3);
        // With the time already run this is longer than the whole pulse, so the scale must be back
        // at exactly one.
        s.Seconds(CubeFinder.PulseTime);
        Assert.Equal(Vector3.One, cube.Transform.LocalScale);
    }

    /// <summary>
    /// From x = 7 the steps are 4 to x = 3, then 3 to x = 0, which leaves x = 12. The new round
    /// starts from x = 12 and skips it, so x = 7 at 5 away comes next, then x = 3 again.
    /// </summary>
    [Fact]
    public void PressedAgainItGoesOnToTheNearestNotVisitedThenStartsOver()
    {
        using var s = PlayKeysTests.Open(Scattered);
        var order = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var cube = Find(s);
            AssertShownAtTheCentre(s, cube);
            order.Add(cube.SiblingIndex);
        }

        // x = 7 first (nearest the camera), then each time the nearest to the last one shown;
        // after all four, round again without showing the last one twice running.
        Assert.Equal(new[] { 2, 1, 0, 3, 2, 1 }, order);
    }

    [Fact]
    public void ACubeColouredMeanwhileIsLeftOutAndAnotherColourStartsAfresh()
    {
        using var s = PlayKeysTests.Open(Scattered);
        var first = Find(s);
        // Find has left the cube under Centre, so a tap there colours that very cube.
        s.Input.Tap(Centre);
        s.Game.RunInput();
        Assert.Equal(VoxelTags.Colored, first.Tag);
        s.Seconds(1f);

        // With x = 7 coloured the round is x = 3, 0, 12. The next round starts from x = 12, where
        // x = 3 at 9 away beats x = 0 at 12, so index 1 follows index 3.
        Assert.Equal(1, Find(s).SiblingIndex);
        Assert.Equal(0, Find(s).SiblingIndex);
        Assert.Equal(3, Find(s).SiblingIndex);
        Assert.Equal(1, Find(s).SiblingIndex);

        s.PressColour(1);
        var other = Find(s);
        Assert.Same(s.Voxel(1, 0), other);
        AssertShownAtTheCentre(s, other);
    }

    [Fact]
    public void WithNothingLeftOfTheColourInTheLayerAToastSaysSoAndTheViewStays()
    {
        using var s = PlayKeysTests.Open(Scattered);
        s.PressColour(1);
        s.Tap(1, 0);
        s.Seconds(1f);
        // Colour 1 is chosen again so that Find searches the colour that has just run out; its
        // count for the layer is then 0.
        s.PressColour(1);
        Assert.Equal(0, s.Colouring.magnetInLayer[1]);
        var pose = (s.Camera.Transform.Position, s.Camera.Transform.WorldRotation);

        s.Game.Click("Find");
        Assert.Null(Finder(s).Current);
        var toast = s.Game.Object("Toast");
        Assert.Equal(CubeFinder.NoneLeft, toast.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.Alpha);
        // The pose is compared after a second as well as the toast at once, since a glide started
        // by mistake would only show with time.
        s.Seconds(1f);
        Assert.Equal(pose, (s.Camera.Transform.Position, s.Camera.Transform.WorldRotation));
        s.Seconds(CubeFinder.ToastSeconds);
        Assert.Equal(0f, toast.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ACubeHiddenFromTheFrontIsShownFromAbove()
    {
        using var s = PlayKeysTests.Open(Hidden);
        var cube = Find(s);
        Assert.Same(s.Voxel(0, 0), cube);
        AssertShownAtTheCentre(s, cube);
        var above = s.Camera.Transform.Position.Y - cube.Transform.Position.Y;
        // The camera sits at FarthestDistance along a line raised by RaisedElevation degrees, so
        // its height over the cube is that distance times the sine of the angle.
        Assert.Equal(CubeFinder.FarthestDistance * MathF.Sin(FindView.RaisedElevation * MathF.PI / 180f), above, 2);
        // Still upright: the screen's up leans to the world's.
        Assert.True(s.Camera.Transform.Up.Y > 0.5f);
    }

    [Fact]
    public void TheOrbitTurnsAboutTheCubeShownAndAResetBringsItBackToTheModelsCentre()
    {
        using var s = PlayKeysTests.Open(Scattered);
        var centre = s.Colouring.pointAround;
        var cube = Find(s);
        s.Input.Drag(new Vector2(270f, 700f), new Vector2(360f, 650f), 10);
        s.Game.RunInput();
        // The cube stays in the middle during the drag only because Find moved the pivot onto it;
        // about the model's centre it would drift away.
        Assert.True(Vector2.Distance(Centre, s.At(cube)) < 1f);

        s.Game.Click("ResetView");
        Assert.Equal(s.Manager.initialPosition, s.Camera.Transform.Position);
        Assert.Equal(centre, s.Colouring.pointAround);
        // Position and pivot are checked straight after the click, but the field of view and the
        // grey look are given 0.6 s to return.
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.RestFieldOfView, s.Camera.FieldOfView);
        Assert.True(s.Colouring.isGrayScale);
    }

    [Fact]
    public void AResetDuringTheGlideStopsIt()
    {
        using var s = PlayKeysTests.Open(Scattered);
        s.Game.Click("Find");
        s.Seconds(0.1f);
        s.Game.Click("ResetView");
        // Long enough for the interrupted glide to have ended; had it gone on, it would have moved
        // the camera off the rest pose.
        s.Seconds(CubeFinder.GlideTime);
        Assert.False(Finder(s).IsGliding);
        Assert.Equal(s.Manager.initialPosition, s.Camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, s.Camera.Transform.WorldRotation);
    }

    /// <summary>
    /// The rows look ahead, sideways, back, obliquely and straight down. In the last, forward is
    /// parallel to the up hint, so a plain cross product of the two is zero and gives no right-hand
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.8f, 0.5f)]
    [InlineData(0f, -1f, 0f)]
    public void TheLookTurnFacesItsForwardWithTheUpLeaningToTheHint(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var q = FindView.LookRotation(forward, Vector3.UnitY);
        Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, q)) < 1e-4f);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-4f);
        // Zero is allowed within rounding: looking straight down, any up at right angles to
        // forward has Y = 0.
        Assert.True(up.Y >= -1e-4f);
        // The right hand of a left-handed frame: x × y = z.
        Assert.True(Vector3.Distance(Vector3.Cross(Vector3.Transform(Vector3.UnitX, q), up), forward) < 1e-4f);
    }
}
