using Tessera.Engine;

namespace Tessera.ModelGen;

/// <summary>The generator's pictures through the engine's PNG encoder and reader, as 24-bit RGB.</summary>
public static class Png
{
    public static byte[] Encode(RgbImage image) =>
        Tessera.Engine.Png.Encode(new PixelImage(image.Width, image.Height, 3, image.Data));

    /// <summary>The picture in <paramref name="png"/> as RGB; alpha, if any, is dropped.</summary>
    public static RgbImage Decode(byte[] png)
    {
        if (!Tessera.Engine.Png.TryDecode(png, out var decoded, out var error) || decoded is null)
        {
            throw new InvalidDataException($"not a readable PNG: {error}");
        }

        if (decoded.Channels == 3)
        {
            return new RgbImage(decoded.Width, decoded.Height, decoded.Data);
        }

        var rgb = new byte[decoded.Width * decoded.Height * 3];
        for (int i = 0, j = 0; i < decoded.Data.Length; i += 4, j += 3)
        {
            rgb[j] = decoded.Data[i];
            rgb[j + 1] = decoded.Data[i + 1];
            rgb[j + 2] = decoded.Data[i + 2];
        }

        return new RgbImage(decoded.Width, decoded.Height, rgb);
    }
}
