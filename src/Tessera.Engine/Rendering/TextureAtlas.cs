using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Pictures packed side by side into one texture. Materials that show different pictures of one atlas
/// share its texture, so cube batches draw them together (a texture per picture would split every
/// merged mesh by picture). A material shows picture i through the texture transform of its cell
/// (<see cref="ApplyTo"/>): the cube face's coordinates 0–1 land on the centres of the cell's outer
/// texels, so filtering never reads the neighbouring cell.
/// </summary>
public sealed class TextureAtlas
{
    private readonly Vector2[] _scales;
    private readonly Vector2[] _offsets;

    private TextureAtlas(ITexture texture, PixelImage pixels, Vector2[] scales, Vector2[] offsets)
    {
        Texture = texture;
        Pixels = pixels;
        _scales = scales;
        _offsets = offsets;
    }

    public ITexture Texture { get; }

    /// <summary>Number of cells, one per picture given (blank for a picture that was missing).</summary>
    public int Count => _scales.Length;

    /// <summary>The packed picture, rows from the top, as uploaded.</summary>
    internal PixelImage Pixels { get; }

    public Vector2 CellScale(int index) => _scales[index];

    public Vector2 CellOffset(int index) => _offsets[index];

    /// <summary>Makes <paramref name="material"/> show the picture of cell <paramref name="index"/>.</summary>
    public void ApplyTo(Material material, int index)
    {
        material.MainTexture = Texture;
        material.MainTextureScale = _scales[index];
        material.MainTextureOffset = _offsets[index];
    }

    /// <summary>
    /// Packs <paramref name="pictures"/> in reading order into a grid of equal cells (as large as the
    /// largest picture, as many columns as the square root of the count, rounded up). A null picture
    /// leaves its cell blank. Null when there is no picture at all.
    /// </summary>
    public static TextureAtlas? Pack(IRenderBackend backend, IReadOnlyList<PixelImage?> pictures, string name)
    {
        var given = pictures.Where(p => p is not null).Select(p => p!).ToList();
        if (given.Count == 0)
        {
            return null;
        }

        var cellW = given.Max(p => p.Width);
        var cellH = given.Max(p => p.Height);
        var columns = (int)Math.Ceiling(Math.Sqrt(pictures.Count));
        var rows = (pictures.Count + columns - 1) / columns;
        var pixels = new PixelImage(columns * cellW, rows * cellH, 4);
        var scales = new Vector2[pictures.Count];
        var offsets = new Vector2[pictures.Count];
        var size = new Vector2(pixels.Width, pixels.Height);
        for (var i = 0; i < pictures.Count; i++)
        {
            var x0 = i % columns * cellW;
            var y0 = i / columns * cellH;
            var picture = pictures[i];
            var w = picture?.Width ?? cellW;
            var h = picture?.Height ?? cellH;
            if (picture is not null)
            {
                Copy(picture, pixels, x0, y0);
            }

            // Texel centres of the picture's first and last columns and rows.
            offsets[i] = new Vector2(x0 + 0.5f, y0 + 0.5f) / size;
            scales[i] = new Vector2(w - 1, h - 1) / size;
        }

        return new TextureAtlas(backend.CreateTexture(pixels, name), pixels, scales, offsets);
    }

    /// <summary>
    /// Reads the named PNG resources and packs them. A picture that is missing or cannot be read leaves
    /// its cell blank and is logged once; null (and nothing created) when none can be read.
    /// </summary>
    public static TextureAtlas? Load(IRenderBackend backend, ResourceLocator resources, IReadOnlyList<string> names, Log log)
    {
        var pictures = new PixelImage?[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            if (resources.Find(names[i]) is not { } path)
            {
                continue;
            }

            pictures[i] = PictureRead.ReadNow(path, out var error);
            if (pictures[i] is null)
            {
                log.Error($"picture {path} cannot be read: {error}");
            }
        }

        return Pack(backend, pictures, string.Join(", ", names));
    }

    private static void Copy(PixelImage from, PixelImage to, int x0, int y0)
    {
        for (var y = 0; y < from.Height; y++)
        {
            for (var x = 0; x < from.Width; x++)
            {
                var s = from.IndexOf(x, y);
                var d = to.IndexOf(x0 + x, y0 + y);
                to.Data[d] = from.Data[s];
                to.Data[d + 1] = from.Data[s + 1];
                to.Data[d + 2] = from.Data[s + 2];
                to.Data[d + 3] = from.Channels == 4 ? from.Data[s + 3] : (byte)255;
            }
        }
    }
}
