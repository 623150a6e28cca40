using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>
/// The neighbours a voxel meets as its layer opens (the 26 cells around it, among the layers opened so
/// far), and the shake of the coloured ones among them when it takes its colour.
/// </summary>
public sealed class NeighbourShakeTests
{
    /// <summary>
    /// Three layers: colour 0 is the 3×3 floor y = 0, colour 1 the 3×3 layer y = 1 above it, colour 2 one
    /// voxel at (1, 2, 40). Voxel i of colours 0 and 1 stands at x = i mod 3, z = 40 + i div 3 (z = i div 3 in the model's own frame).
    /// </summary>
    private static readonly string Block = Model();

    private static string Model()
    {
        string Layer(int y) => string.Join("|", Enumerable.Range(0, 9).Select(i => $"{i % 3},{y},{40 + (i / 3)}"));
        return $$"""
            {
              "info": [
                { "Positions": "{{Layer(0)}}", "Rotation": "0,0,0", "Color": "0.9,0.3,0.2" },
                { "Positions": "{{Layer(1)}}", "Rotation": "0,0,0", "Color": "0.2,0.5,0.9" },
                { "Positions": "1,2,40", "Rotation": "0,0,0", "Color": "0.3,0.8,0.3" }
              ],
              "Boundries": "3,0,0|-1,0,0|0,3,0|0,-1,0",
              "ParentValues": "1,1,1|0,0,40|0,0,0"
            }
            """;
    }

    private static ColouringScreen Open()
    {
        var s = new ColouringScreen(Block);
        s.Seconds(1f);
        return s;
    }

    private static IEnumerable<GameObject> Voxels(ColouringScreen s, params int[] groups) =>
        groups.SelectMany(g => s.Root.GetChild(g).Children);

    private static IReadOnlyList<GameObject> Neighbours(GameObject voxel) => voxel.GetComponent<MouseListener>()!.testingObjects;

    /// <summary>The voxels among <paramref name="candidates"/> in the 26 cells around <paramref name="voxel"/>.</summary>
    private static HashSet<GameObject> Around(GameObject voxel, IEnumerable<GameObject> candidates)
    {
        var p = voxel.Transform.LocalPosition;
        return candidates.Where(o => o != voxel && Chebyshev(o.Transform.LocalPosition, p) < 1.5f).ToHashSet();
    }

    private static float Chebyshev(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    /// <summary>Colours every voxel of colour <paramref name="g"/> with the bucket and waits until the next layer has landed.</summary>
    private static void FillAndLand(ColouringScreen s, int g)
    {
        if (s.Manager.colorIdentifer != g)
        {
            s.Manager.colorButtonSelection(g);
        }

        s.Bucket.paintBucketSelection();
        s.Seconds(2f);
    }

    private static bool Shaking(GameObject voxel) => voxel.GetComponent<VibrateObject>()!.shaking;

    [Fact]
    public void TheLayerShownAsTheScreenOpensMeetsNoNeighboursUntilTheLayerAboveLandsOnIt()
    {
        using var s = Open();
        // Its settling bodies are gone before the screen's first contacts.
        Assert.All(Voxels(s, 0, 1, 2), v => Assert.Empty(Neighbours(v)));

        FillAndLand(s, 0);
        Assert.Equal(1, s.Colouring.currentLayer);
        var floor = Voxels(s, 0).ToList();
        var layer = Voxels(s, 1).ToList();
        foreach (var voxel in floor)
        {
            AssertNeighbours(Around(voxel, layer), voxel);
        }

        foreach (var voxel in layer)
        {
            AssertNeighbours(Around(voxel, floor.Concat(layer)), voxel);
        }

        // The middle of layer 1 meets the 8 around it and the 9 below; the top voxel's layer is still hidden.
        Assert.Equal(17, Neighbours(s.Voxel(1, 4)).Count);
        var top = s.Voxel(2, 0);
        Assert.Empty(Neighbours(top));
        Assert.DoesNotContain(floor.Concat(layer), v => Neighbours(v).Contains(top));
    }

    [Fact]
    public void LayersReopenedOnResumeMeetEveryNeighbourAmongThemOnceEach()
    {
        using var s = Open();
        FillAndLand(s, 0);
        s.Game.Click("Back");
        s.Game.Frames(2);
        s.Reopen();
        s.UntilResumed();
        s.Seconds(1f);
        Assert.Equal(1, s.Colouring.currentLayer);

        var open = Voxels(s, 0, 1).ToList();
        foreach (var voxel in open)
        {
            AssertNeighbours(Around(voxel, open), voxel);
        }

        // A corner of the floor has 3 neighbours on the floor and 4 above it, the middle 8 and 9.
        Assert.Equal(7, Neighbours(s.Voxel(0, 0)).Count);
        Assert.Equal(17, Neighbours(s.Voxel(0, 4)).Count);
        Assert.Empty(Neighbours(s.Voxel(2, 0)));
    }

    private static void AssertNeighbours(HashSet<GameObject> expected, GameObject voxel)
    {
        Assert.Equal(expected, Neighbours(voxel).ToHashSet());
        Assert.Equal(Neighbours(voxel).Count, Neighbours(voxel).Distinct().Count());
    }

    [Fact]
    public void AVoxelTakingItsColourShakesItsColouredNeighboursOnlyAndTheyComeBackToRest()
    {
        using var s = Open();
        FillAndLand(s, 0);
        Assert.Equal(1, s.Manager.colorIdentifer);
        var all = Voxels(s, 0, 1, 2).ToList();
        var rest = all.ToDictionary(v => v, v => (v.Transform.LocalPosition, v.Transform.LocalRotation));

        // The front middle of layer 1: of its neighbours only the six floor voxels of the two front rows are coloured.
        var middle = s.Voxel(1, 1);
        s.Tap(1, 1);
        Assert.Equal(VoxelTags.Colored, middle.Tag);
        Assert.DoesNotContain(all, Shaking);
        s.Seconds(0.55f);
        var expected = Voxels(s, 0).Where(v => v.Transform.LocalPosition.Z < 1.5f).ToHashSet();
        Assert.Equal(6, expected.Count);
        Assert.Equal(expected, all.Where(Shaking).ToHashSet());

        s.Seconds(0.5f);
        Assert.DoesNotContain(all, Shaking);
        Assert.All(all, v => Assert.Equal(rest[v], (v.Transform.LocalPosition, v.Transform.LocalRotation)));

        // The front left corner: four floor voxels below it, and the coloured middle beside it.
        s.Tap(1, 0);
        s.Seconds(0.55f);
        expected = Voxels(s, 0).Where(v => v.Transform.LocalPosition.X < 1.5f && v.Transform.LocalPosition.Z < 1.5f).Append(middle).ToHashSet();
        Assert.Equal(5, expected.Count);
        Assert.Equal(expected, all.Where(Shaking).ToHashSet());
    }
}
