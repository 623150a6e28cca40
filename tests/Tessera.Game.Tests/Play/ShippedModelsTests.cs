/*
 * Copies the shipped model files into a test folder, installs them from there and builds each one
 * through the game manager. The constructor must copy the files before the test calls Install, and
 * the fixtures share one set of services so that they all find the installed models. Check walks
 * each built tree and returns the first broken rule as text, or null, which lets one run list the
 * failing models together.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>Every shipped model installs, reads and builds into a tree the colouring screen can rely on.</summary>
public sealed class ShippedModelsTests : IDisposable
{
    private static readonly string ShippedAssets = Content.ShippedContent.StreamingAssetsFolder;
    private readonly ModelFixture _f;

    public ShippedModelsTests()
    {
        var services = new TestServices();
        CopyFolder(Path.Combine(ShippedAssets, "Json Files"), services.Paths.InStreamingAssets("Json Files"));
        _f = new ModelFixture(services);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AllNinetyFiveModelsBuildWithTheTreeInvariants()
    {
        MoveJSON.Install(_f.Services.Services, _f.State, _f.Harness.Runtime.Log);
        var failures = new List<string>();
        for (var m = 0; m < _f.State.totalModels[0]; m++)
        {
            // A new fixture for each later model keeps the trees apart, so counts and child
            // positions come from one model alone.
            var fixture = m == 0 ? _f : new ModelFixture(_f.Services);
            fixture.State.currentCategory = 0;
            fixture.State.currentModel = m;
            fixture.Manager.modelCreationFromJSON();
            var problem = Check(fixture);
            if (problem is not null)
            {
                failures.Add($"model {m}: {problem}");
            }
        }

        Assert.Empty(failures);
        Assert.DoesNotContain(_f.Harness.Runtime.Log.Recent, l => l.Contains("ERROR"));
    }

    private static string? Check(ModelFixture f)
    {
        var root = f.Manager.character!;
        // The last child of the root holds the boundary markers, so it is not counted as a colour
        // group. The next check confirms that place before the indexes are relied on.
        var groups = root.ChildCount - 1;
        if (groups < 1)
        {
            return "no colour groups";
        }

        if (root.GetChild(root.ChildCount - 1).Name != "Boundries")
        {
            return "the marker holder is not the last child";
        }

        if (f.Manager.buttonList!.ChildCount != groups)
        {
            return $"{f.Manager.buttonList.ChildCount} palette buttons for {groups} groups";
        }

        var total = 0;
        for (var g = 0; g < groups; g++)
        {
            var group = root.GetChild(g);
            // Names carry data in this tree: a group is named after its voxel count, a voxel and a
            // button after their group's index, and the root after the total. A group of 12 voxels
            // must be called "12".
            if (group.Name != group.ChildCount.ToString(CultureInfo.InvariantCulture))
            {
                return $"group {g} is named {group.Name} but has {group.ChildCount} voxels";
            }

            if (group.Children.Any(v => v.Name != g.ToString(CultureInfo.InvariantCulture) || v.Tag != VoxelTags.Empty))
            {
                return $"a voxel of group {g} has the wrong name or tag";
            }

            if (f.Manager.buttonList.GetChild(g).Name != g.ToString(CultureInfo.InvariantCulture))
            {
                return $"button {g} is misnamed";
            }

            total += group.ChildCount;
        }

        // The root's name, the manager's count and the voxels actually found have to agree,
        // whichever one is read later.
        if (root.Name != total.ToString(CultureInfo.InvariantCulture) || f.Manager.totalCells != total)
        {
            return $"root named {root.Name}, {f.Manager.totalCells} cells counted, {total} voxels found";
        }

        var markers = root.GetChild(root.ChildCount - 1);
        // The markers are read by position: right, left, top, bottom. Reordering them would swap
        // the sides.
        var right = markers.GetChild(0).Transform.Position.X;
        var left = markers.GetChild(1).Transform.Position.X;
        var top = markers.GetChild(2).Transform.Position.Y;
        var bottom = markers.GetChild(3).Transform.Position.Y;
        // Written as a negation so that a NaN coordinate, for which every comparison is false, is
        // reported too.
        if (!(right > left && top > bottom))
        {
            return "the boundary markers do not frame the model";
        }

        foreach (var voxel in Enumerable.Range(0, groups).SelectMany(g => root.GetChild(g).Children))
        {
            var p = voxel.Transform.Position;
            // A voxel may lie on a marker's line; the 0.01 absorbs rounding in the positions.
            if (p.X < left - 0.01f || p.X > right + 0.01f || p.Y < bottom - 0.01f || p.Y > top + 0.01f)
            {
                return $"voxel at {p} lies outside the markers";
            }
        }

        return null;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            // Keeping the relative path preserves the subfolders, so files of the same name in
            // different folders do not overwrite each other.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
