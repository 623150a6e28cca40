namespace Tessera.ModelGen;

/// <summary>
/// The built-in gallery picture of a model: the model as the player first meets it, every voxel a
/// placeholder in the grey value of its colour, on white, about 280 pixels on the longer side.
/// </summary>
public static class Thumbnailer
{
    public static RgbImage RenderImage(ModelData model, RenderOptions? options = null)
    {
        var voxels = new List<(Voxel, Rgb)>(model.VoxelCount);
        foreach (ModelGroup group in model.Groups)
        {
            float g = group.Color.Grey;
            var grey = new Rgb(g, g, g);
            voxels.AddRange(group.Positions.Select(p => (p, grey)));
        }
        return VoxelRenderer.Render(voxels, options ?? new RenderOptions());
    }

    public static byte[] Render(ModelData model) => Png.Encode(RenderImage(model));
}
