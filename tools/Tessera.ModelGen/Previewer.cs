namespace Tessera.ModelGen;

/// <summary>
/// Writes large colour and grey renders of every model, and a text summary of their designs, into a
/// folder of one's choice: for judging the set by eye, never shipped.
/// </summary>
public static class Previewer
{
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var summary = new System.Text.StringBuilder();
        var big = new RenderOptions(LongSide: 560, Margin: 16);
        var colorCells = new List<RgbImage>();
        var greyCells = new List<RgbImage>();
        var small = new RenderOptions(Margin: 6, CanvasWidth: 150, CanvasHeight: 150);
        for (int m = 0; m < ModelCatalog.ModelCount; m++)
        {
            ModelData model = ModelDesigner.Build(m);
            var colored = model.Groups.SelectMany(g => g.Positions.Select(p => (p, g.Color))).ToList();
            greyCells.Add(Thumbnailer.RenderImage(model, small));
            colorCells.Add(VoxelRenderer.Render(colored, small));
            File.WriteAllBytes(Path.Combine(folder, $"{m}-grey.png"), Png.Encode(Thumbnailer.RenderImage(model, big)));
            File.WriteAllBytes(Path.Combine(folder, $"{m}-color.png"), Png.Encode(VoxelRenderer.Render(colored, big)));
            summary.AppendLine(Describe(m, model));
        }
        File.WriteAllText(Path.Combine(folder, "summary.txt"), summary.ToString());
        File.WriteAllBytes(Path.Combine(folder, "sheet-color.png"), Png.Encode(Sheet(colorCells, 10)));
        File.WriteAllBytes(Path.Combine(folder, "sheet-grey.png"), Png.Encode(Sheet(greyCells, 10)));
        File.WriteAllBytes(Path.Combine(folder, "sheet-numbers.png"), Png.Encode(NumberSheet()));
    }

    /// <summary>
    /// The number pictures as the numbered view shows them: one row untinted, then rows multiplied by the
    /// mid and dark greys of the selected colour; cells touch, as neighbouring cubes do.
    /// </summary>
    public static RgbImage NumberSheet()
    {
        var cells = new List<RgbImage>();
        foreach (double tint in (ReadOnlySpan<double>)[1, 0.5, 0.3])
        {
            for (int n = 1; n <= NumberTile.Count; n++)
            {
                cells.Add(Tinted(NumberTile.RenderImage(n), tint));
            }
        }
        return Sheet(cells, NumberTile.Count);
    }

    private static RgbImage Tinted(RgbImage image, double tint)
    {
        var copy = new RgbImage(image.Width, image.Height);
        for (int i = 0; i < copy.Data.Length; i++)
        {
            copy.Data[i] = (byte)Math.Round(image.Data[i] * tint);
        }
        return copy;
    }

    /// <summary>Equal-sized pictures in a grid, left to right and top to bottom.</summary>
    public static RgbImage Sheet(IReadOnlyList<RgbImage> cells, int columns)
    {
        int w = cells[0].Width, h = cells[0].Height;
        int rows = (cells.Count + columns - 1) / columns;
        var sheet = new RgbImage(w * columns, h * rows);
        Array.Fill(sheet.Data, (byte)255);
        for (int i = 0; i < cells.Count; i++)
        {
            int ox = i % columns * w, oy = i / columns * h;
            for (int y = 0; y < h; y++)
            {
                Array.Copy(cells[i].Data, y * w * 3, sheet.Data, (((oy + y) * sheet.Width) + ox) * 3, w * 3);
            }
        }
        return sheet;
    }

    public static string Describe(int m, ModelData model)
    {
        ModelDesign d = ModelDesigner.Settle(ModelCatalog.DesignOf(m));
        VoxelBounds b = model.Bounds;
        int layers = model.Groups.SelectMany(g => g.Positions).Select(p => p.Y).Distinct().Count();
        string greys = string.Join(" ", model.Groups.Select(g => g.Color.Grey.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        return $"{m,2} '{d.Character}' {d.Pattern,-9} {d.Harmony,-13} {d.Base,-7} {d.Decoration,-8} d{d.Depth} "
            + $"colours {model.Groups.Count,2} voxels {model.VoxelCount,4} layers {layers,2} size {b.Width}x{b.Height}x{b.Depth} greys {greys}";
    }
}
