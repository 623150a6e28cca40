namespace Tessera.ModelGen;

/// <summary>
/// Writes all shipped content: the 95 model files and their pictures, the category tile, the numbered
/// view's number pictures, the paint styles' textures and the two benchmark models. A file whose content is already right is not touched; for pictures "right" means the
/// same pixels, so a different zlib build does not rewrite every picture with other but equal bytes.
/// </summary>
public static class Generator
{
    public static GenerationReport WriteAll(string repoRoot)
    {
        var written = new List<string>();
        var unchanged = new List<string>();
        void Record(string rel, bool wrote) => (wrote ? written : unchanged).Add(rel);

        for (int m = 0; m < ModelCatalog.ModelCount; m++)
        {
            ModelData model = ModelDesigner.Build(m);
            string json = ContentPaths.ModelFile(m);
            Record(json, WriteBytes(ContentPaths.Full(repoRoot, json), ModelJson.WriteBytes(model)));
            string png = ContentPaths.ModelPicture(m);
            Record(png, WritePicture(ContentPaths.Full(repoRoot, png), Thumbnailer.RenderImage(model)));
        }
        Record(ContentPaths.CategoryPicture,
            WritePicture(ContentPaths.Full(repoRoot, ContentPaths.CategoryPicture), CategoryTile.RenderImage()));
        for (int n = 1; n <= NumberTile.Count; n++)
        {
            string rel = ContentPaths.NumberPicture(n);
            Record(rel, WritePicture(ContentPaths.Full(repoRoot, rel), NumberTile.RenderImage(n)));
        }
        foreach (string style in StyleTexture.Styles)
        {
            string rel = ContentPaths.StyleTexture(style);
            Record(rel, WritePicture(ContentPaths.Full(repoRoot, rel), StyleTexture.RenderImage(style)));
        }
        foreach (int size in ContentPaths.StressSizes)
        {
            string rel = ContentPaths.StressFile(size);
            Record(rel, WriteBytes(ContentPaths.Full(repoRoot, rel), ModelJson.WriteBytes(StressModels.Build(size))));
        }
        return new GenerationReport(written, unchanged);
    }

    private static bool WriteBytes(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return true;
    }

    private static bool WritePicture(string path, RgbImage image)
    {
        if (File.Exists(path))
        {
            try
            {
                if (Png.Decode(File.ReadAllBytes(path)).SamePixels(image))
                {
                    return false;
                }
            }
            catch (InvalidDataException)
            {
                // Not a picture we can read: replace it.
            }
        }
        return WriteBytes(path, Png.Encode(image));
    }
}
