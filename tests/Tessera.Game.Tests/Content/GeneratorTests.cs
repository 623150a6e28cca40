/*
 * Runs the whole generator twice into a temporary folder, to check that the second run writes only
 * what differs on disk.
 */
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

public class GeneratorTests
{
    [Fact]
    public void A_second_run_changes_nothing_and_a_damaged_file_is_rewritten()
    {
        string root = Directory.CreateTempSubdirectory("tessera-modelgen-").FullName;
        try
        {
            GenerationReport first = Generator.WriteAll(root);
            Assert.Equal((ModelCatalog.ModelCount * 2) + 1 + NumberTile.Count + StyleTexture.Styles.Length + ContentPaths.StressSizes.Length, first.Written.Count);
            Assert.Empty(first.Unchanged);

            // Model 7 is overwritten with valid but wrong JSON. The second report must then list
            // that file alone, so the comparison has to look at content, not just at whether the
            // file exists.
            string damaged = ContentPaths.Full(root, ContentPaths.ModelFile(7));
            File.WriteAllText(damaged, "{}");
            GenerationReport second = Generator.WriteAll(root);
            Assert.Equal([ContentPaths.ModelFile(7)], second.Written);
            Assert.Equal(ModelJson.WriteBytes(ModelDesigner.Build(7)), File.ReadAllBytes(damaged));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
