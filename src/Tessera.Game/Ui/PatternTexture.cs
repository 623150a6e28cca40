using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The faint tile pattern that slides over the screens' backgrounds, drawn once per run in memory.</summary>
public static class PatternTexture
{
    public const int Size = 128;

    public static PixelImage Draw()
    {
        var image = new PixelImage(Size, Size, 4);
        // A rounded square outline per tile, 2 px wide, with softened corners.
        const int inset = 14;
        const int radius = 18;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = DistanceToRoundedSquare(x + 0.5f, y + 0.5f, inset, Size - inset, radius);
                var a = Math.Clamp(1.5f - MathF.Abs(d), 0f, 1f);
                var i = image.IndexOf(x, y);
                image.Data[i] = 255;
                image.Data[i + 1] = 255;
                image.Data[i + 2] = 255;
                image.Data[i + 3] = (byte)(a * 255f);
            }
        }

        return image;
    }

    /// <summary>The shared pattern texture of this runtime, or null where nothing can draw.</summary>
    public static ITexture? Get(Runtime runtime)
    {
        if (runtime.Registry.TryGet<Cached>(out var cached))
        {
            return cached.Texture;
        }

        if (!runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            return null;
        }

        var texture = backend.CreateTexture(Draw(), "background pattern");
        runtime.Registry.Set(new Cached(texture));
        return texture;
    }

    /// <summary>The runtime's one copy, kept under a type of its own so no other texture is mistaken for it.</summary>
    private sealed record Cached(ITexture Texture);

    private static float DistanceToRoundedSquare(float x, float y, float min, float max, float r)
    {
        var cx = (min + max) / 2f;
        var half = ((max - min) / 2f) - r;
        var qx = MathF.Abs(x - cx) - half;
        var qy = MathF.Abs(y - cx) - half;
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
