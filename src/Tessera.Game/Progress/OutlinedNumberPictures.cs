using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The number pictures with a thick dark frame, which mark the selected colour's placeholders when the
/// colour-vision aid is on: a shape, not a shade, so it shows whatever the colours look like to the
/// player. Made from the shipped number pictures on first use and kept for the run.
/// </summary>
public sealed class OutlinedNumberPictures
{
    /// <summary>The frame's width as a share of the picture's side.</summary>
    public const float FrameShare = 0.12f;
    public static readonly Color FrameColor = new(0.07f, 0.08f, 0.11f, 1f);

    private readonly Dictionary<int, ITexture?> _made = new();

    private OutlinedNumberPictures()
    {
    }

    /// <summary>The framed picture of number <paramref name="n"/>; null when the game ships no picture of it or there is no render backend.</summary>
    public static ITexture? Of(Runtime runtime, int n)
    {
        if (!runtime.Registry.TryGet<OutlinedNumberPictures>(out var set))
        {
            set = new OutlinedNumberPictures();
            runtime.Registry.Set(set);
        }

        if (!set._made.TryGetValue(n, out var texture))
        {
            texture = Make(runtime, n);
            set._made[n] = texture;
        }

        return texture;
    }

    /// <summary>A copy of <paramref name="source"/> with a frame of <see cref="FrameColor"/> along its edges.</summary>
    public static PixelImage Outline(PixelImage source)
    {
        var image = new PixelImage(source.Width, source.Height, source.Channels, (byte[])source.Data.Clone());
        var band = Math.Max(1, (int)MathF.Round(Math.Min(source.Width, source.Height) * FrameShare));
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (x < band || y < band || x >= image.Width - band || y >= image.Height - band)
                {
                    image.SetPixel(x, y, FrameColor);
                }
            }
        }

        return image;
    }

    private static ITexture? Make(Runtime runtime, int n)
    {
        if (!runtime.Registry.TryGet<IRenderBackend>(out var backend) || !runtime.Registry.TryGet<Services>(out var services))
        {
            return null;
        }

        var name = PlaceholderViews.NumberPicturePrefix + n.ToString(CultureInfo.InvariantCulture);
        var path = services.Paths.InResources(name + ".png");
        try
        {
            if (Png.Decode(File.ReadAllBytes(path)) is not { } picture)
            {
                runtime.Log.Error($"number picture {path} is not a readable picture: the selected colour is marked by its shade only");
                return null;
            }

            return backend.CreateTexture(Outline(picture), name + " outlined");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"number picture {path}: {e.Message}; the selected colour is marked by its shade only");
            return null;
        }
    }
}
