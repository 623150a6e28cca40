/*
 * Fixes the exact text of a model file with a small hand-made model, then reads that text back
 * through the game's reader.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class ModelJsonTests
{
    /// <summary>Two groups, one voxel off-grid centre, holder pushed forward: every field of the format.</summary>
    private static ModelData Fixture() => new("fixture",
        [
            new ModelGroup(new Rgb(0.9, 0.1, 0.1), [new Voxel(-1, 0, 0), new Voxel(0, 0, 0), new Voxel(0, 1, -1)]),
            new ModelGroup(new Rgb(0.2, 0.4, 1), [new Voxel(1, 2, 0)]),
        ],
        new Voxel(0, 0, 40));

    [Fact]
    public void Writes_the_model_file_format()
    {
        // Positions are written with the holder added, so (0, 1, -1) becomes 0,1,39. The markers
        // stay local: y runs from 0 to 2, giving edges at -0.5 and 2.5 and a middle of 1.
        // ParentValues holds scale, position and angles. The key "Boundries" is spelled this way
        // in the format, and the final line break counts.
        Assert.Equal(
            "{\"info\":[{\"Positions\":\"-1,0,40|0,0,40|0,1,39\",\"Rotation\":\"0,0,0\",\"Color\":\"0.9,0.1,0.1\"},"
            + "{\"Positions\":\"1,2,40\",\"Rotation\":\"0,0,0\",\"Color\":\"0.2,0.4,1\"}],"
            + "\"Boundries\":\"1.5,1,-0.5|-1.5,1,-0.5|0,2.5,-0.5|0,-0.5,-0.5\","
            + "\"ParentValues\":\"1,1,1|0,0,40|0,0,0\"}\n",
            ModelJson.Write(Fixture()));
    }

    [Fact]
    public void Reading_back_gives_world_positions_and_colours()
    {
        ModelDefinition file = ModelFileReader.Read(ModelFileReader.Parse(ModelJson.Write(Fixture())));
        Assert.Equal(2, file.Groups.Count);
        // The reader must hand positions on as stored, without adding the holder's offset again.
        Assert.Equal([new Vector3(-1f, 0f, 40f), new Vector3(0f, 0f, 40f), new Vector3(0f, 1f, 39f)], file.Groups[0].Positions);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), file.Groups[1].Color);
        Assert.Equal(new Vector3(0f, 0f, 40f), file.Position);
        Assert.Equal(4, file.Boundaries.Count);
    }
}
