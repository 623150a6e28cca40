/*
 * Compares each committed stress model with the size it is listed under, and keeps the addresses
 * of those models under the bench folder.
 */
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class StressModelTests
{
    [Theory]
    [MemberData(nameof(ShippedContent.StressSizes), MemberType = typeof(ShippedContent))]
    public void Committed_stress_model_has_exactly_its_voxels(int voxels)
    {
        ModelDefinition file = ShippedContent.CommittedModel(ContentPaths.StressFile(voxels));
        var all = file.Groups.SelectMany(g => g.Positions).ToArray();
        Assert.Equal(voxels, file.VoxelCount);
        Assert.Equal(StressModels.Colors, file.Groups.Count);
        // A position listed twice, in one group or across two, would leave fewer distinct
        // positions than voxels.
        Assert.Equal(voxels, all.Distinct().Count());
        Assert.Equal(0, all.Min(p => p.Y) - file.Position.Y);
    }

    [Fact]
    public void Stress_models_stay_out_of_the_gallery_folder()
    {
        Assert.All(ContentPaths.StressSizes, n => Assert.StartsWith("bench/", ContentPaths.StressFile(n)));
    }
}
