using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class StressModelTests
{
    [Theory]
    [MemberData(nameof(ShippedContent.StressSizes), MemberType = typeof(ShippedContent))]
    public void Committed_stress_model_has_exactly_its_voxels(int voxels)
    {
        ModelFile file = ModelFile.Parse(ShippedContent.Committed(ContentPaths.StressFile(voxels)));
        float[][] all = file.Groups.SelectMany(g => g.Positions).ToArray();
        Assert.Equal(voxels, all.Length);
        Assert.Equal(StressModels.Colors, file.Groups.Count);
        Assert.Equal(voxels, all.Select(p => (p[0], p[1], p[2])).Distinct().Count());
        Assert.Equal(0, all.Min(p => p[1]) - file.ParentValues[1][1]);
    }

    [Fact]
    public void Stress_models_stay_out_of_the_gallery_folder()
    {
        Assert.All(ContentPaths.StressSizes, n => Assert.StartsWith("bench/", ContentPaths.StressFile(n)));
    }
}
