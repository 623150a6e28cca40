/*
 * Takes one needed part away from the manager at a time and checks that modelCreationFromJSON
 * gives up before it changes the scene. The Gaps rows supply the removal and the words expected in
 * the log. The file itself is valid, so only the missing part can stop the build.
 */
using System.Numerics;
using Tessera.Game;
using Tessera.Game.Tests.Model;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Play;

/// <summary>A colouring screen whose layout lacks a part the build needs builds nothing and says which part, once.</summary>
public sealed class ModelLayoutGapTests : IDisposable
{
    private readonly ModelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The first text only labels the row in a failure message; the last must appear in the log
    /// line.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string> Gaps() => new()
    {
        { "model holder", m => m.character = null, "no model holder" },
        { "magnet holder", m => m.Magnet = null, "no magnet holder" },
        { "group template", m => m.voxelParentTemplate = null, "no colour group template" },
        { "voxel template", m => m.voxelTemplate = null, "no voxel template" },
        { "placeholder material", m => m.grayMaterial = null, "no placeholder material" },
        { "colour material", m => m.colorMaterial = null, "no colour material" },
        { "palette", m => m.buttonList = null, "no palette" },
        { "palette button", m => m.colorButton = null, "no palette button template" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AMissingPartStopsTheBuildBeforeAnythingIsBuiltWithOneLogLine(string part, Action<GameManager> remove, string reason)
    {
        LoggedErrors.Expect("Json Files/0/0.json: the screen has " + reason);
        _f.WriteModel(ModelFileReaderTests.Example);
        // Fetched before the removal, because the palette row sets buttonList to null and its
        // children must still be checked.
        var palette = _f.Manager.buttonList!;
        remove(_f.Manager);

        _f.Manager.modelCreationFromJSON();

        var lines = _f.Harness.Runtime.Log.Recent.Where(l => l.Contains("Json Files/0/0.json")).ToList();
        Assert.True(lines.Count == 1 && lines[0].Contains(reason), $"{part}: {string.Join(" / ", lines)}");
        Assert.Equal(1, _f.Root.ChildCount);
        Assert.Equal(0, _f.Manager.totalCells);
        Assert.Empty(palette.Children);
        Assert.Empty(_f.Manager.colorList);
        // A build that gets going lowers the holder, so an unmoved one shows that the parts are
        // checked first.
        Assert.Equal(Vector3.Zero, _f.Holder.Transform.Position);
        Assert.Equal(Vector3.One, _f.Holder.Transform.LocalScale);
    }
}
