/*
 * Checks how the game's JSON model files are read: Parse turns text into a JSON object, Read turns
 * that into groups, placement and boundaries, and ReadFile starts from a path. One valid example
 * serves as the base, and most other cases alter a piece of it by text replacement. Broken input
 * must end in a ModelFormatException with a reason, while some surplus content is deliberately
 * tolerated.
 */
using System.Numerics;
using Tessera.Game;

namespace Tessera.Game.Tests.Model;

public class ModelFileReaderTests
{
    /// <summary>
    /// Other tests replace exact pieces of this text, so spacing and number format matter:
    /// string.Replace leaves the text unchanged when it finds no match, and the broken-file case
    /// would then read without an error. The second group has two rotations for one position, which
    /// is accepted.
    /// </summary>
    public const string Example = """
        {
          "info": [
            { "Positions": "0,0,0|1,0,0|0,1,0", "Rotation": "0,0,0", "Color": "0.9,0.1,0.1" },
            { "Positions": "1,1,0", "Rotation": "0,0,0|0,0,0", "Color": "0.2,0.4,1" }
          ],
          "Boundries": "2.5,0,0|-2.5,0,0|0,3,0|0,-0.5,0",
          "ParentValues": "1,1,1|0,-1.5,0|0,45,0"
        }
        """;

    [Fact]
    public void TheExampleReadsAsTwoGroupsOfFourVoxels()
    {
        var model = ModelFileReader.Read(ModelFileReader.Parse(Example));
        Assert.Equal(2, model.Groups.Count);
        Assert.Equal(3, model.Groups[0].Positions.Count);
        Assert.Single(model.Groups[1].Positions);
        Assert.Equal(4, model.VoxelCount);
        // ParentValues holds scale, position and angles in that order, separated by bars.
        Assert.Equal(new Vector3(0, -1.5f, 0), model.Position);
        Assert.Equal(new Vector3(0, 45, 0), model.Angles);
        Assert.Equal(4, model.Boundaries.Count);
        Assert.Equal(new Vector3(0, -0.5f, 0), model.Boundaries[3]);
        Assert.Equal(0.4f, model.Groups[1].Color.G);
    }

    [Fact]
    public void AByteOrderMarkAndExtraKeysAreAllowed()
    {
        var model = ModelFileReader.Read(ModelFileReader.Parse("\uFEFF" + Example.Replace("\"info\"", "\"note\": \"x\", \"info\"")));
        Assert.Equal(4, model.VoxelCount);
    }

    /// <summary>
    /// A fourth number is ignored, spaces around numbers are allowed, and so is exponent notation.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", 1f, 2f, 3f)]
    [InlineData(" -0.5 , 12 ,1.5E-05", -0.5f, 12f, 1.5e-5f)]
    public void TriplesReadTheirFirstThreeNumbers(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), ModelTextGrammar.ParseTriple(text, "t"));
    }

    /// <summary>
    /// Each row makes one change to the example. A trailing bar in Positions leaves an empty second
    /// piece, hence "entry 1 is empty", and an empty text fails at entry 0. "0,2;0,4;1" splits at
    /// its commas into "0", "2;0" and "4;1", so the decimal commas are refused instead of being
    /// read as other numbers.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "[1,2]", "not a JSON object" },
        { "{ \"info\": [", "not JSON" },
        { Example.Replace("\"Boundries\"", "\"Bounds\""), "no key \"Boundries\"" },
        { Example.Replace("\"Positions\": \"1,1,0\"", "\"Positions\": \"1,2\""), "fewer than three numbers" },
        { Example.Replace("\"Positions\": \"1,1,0\"", "\"Positions\": \"1,1,0|\""), "entry 1 is empty" },
        { Example.Replace("\"Positions\": \"1,1,0\"", "\"Positions\": \"\""), "entry 0 is empty" },
        { Example.Replace("0.2,0.4,1", "0.2,zero,1"), "is not a number" },
        { Example.Replace("0.2,0.4,1", "0,2;0,4;1"), "is not a number" },
        { Example.Replace("1,1,1|0,-1.5,0|0,45,0", "1,1,1|0,-1.5,0"), "needs 3" },
        { Example.Replace("\"Rotation\": \"0,0,0|0,0,0\"", "\"Rotation\": 5"), "is not a text" },
        { Example.Replace("\"info\": [", "\"info\": [ 3,"), "is not an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesFailWithAReason(string json, string reason)
    {
        var e = Assert.Throws<ModelFormatException>(() => ModelFileReader.Read(ModelFileReader.Parse(json)));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Unlike Positions, where a trailing bar is an error, ParentValues is read only as far as its
    /// third triple, so even "junk" after it does no harm.
    /// </summary>
    [Theory]
    [InlineData("1,1,1|0,-1.5,0|0,45,0|")]
    [InlineData("1,1,1|0,-1.5,0|0,45,0|junk")]
    [InlineData("1,1,1|0,-1.5,0|0,45,0|1,2,3")]
    public void PlacementIgnoresWhateverFollowsItsThreeTriples(string parentValues)
    {
        var model = ModelFileReader.Read(ModelFileReader.Parse(Example.Replace("1,1,1|0,-1.5,0|0,45,0", parentValues)));
        Assert.Equal(new Vector3(0, -1.5f, 0), model.Position);
        Assert.Equal(new Vector3(0, 45, 0), model.Angles);
    }

    [Fact]
    public void AnEmptyInfoListIsAModelWithoutVoxels()
    {
        // With no groups to read, the count is zero and no error is raised; a single boundary
        // triple is enough for reading.
        var json = """{ "info": [], "Boundries": "0,0,0", "ParentValues": "1,1,1|0,0,0|0,0,0" }""";
        Assert.Equal(0, ModelFileReader.Read(ModelFileReader.Parse(json)).VoxelCount);
    }

    [Fact]
    public void AMissingFileFailsWithAReason()
    {
        // The new GUID names a folder that does not exist, so a missing folder must also end in a
        // ModelFormatException and not in a raw file system exception.
        var e = Assert.Throws<ModelFormatException>(() => ModelFileReader.ReadFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "1.json")));
        Assert.Contains("does not exist", e.Message);
    }
}
