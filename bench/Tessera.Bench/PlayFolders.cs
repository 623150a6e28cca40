using System.IO.Compression;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// A throw-away install of the game for the colouring-screen benchmark: a persistent data folder with
/// the stress model as model 0 of category 0, streaming assets, and a copy of the shipped resources.
/// Number pictures the resources do not ship yet are stood in for by 128×128 test pictures, so the
/// numbered view draws textures either way.
/// </summary>
public sealed class PlayFolders : IDisposable
{
    public const int NumberPictures = 12;

    private readonly TempFolder _root = new("bench-play");

    public PlayFolders(string modelFile)
    {
        Root = _root.Path;
        Data = Path.Combine(Root, "data");
        StreamingAssets = Path.Combine(Root, "StreamingAssets");
        Resources = Path.Combine(Root, "Resources");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(StreamingAssets);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Resources);

        var model = Path.Combine(Data, ModelFileReader.RelativePath(0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(model)!);
        File.Copy(modelFile, model, overwrite: true);

        var files = new ResourceFiles(Resources);
        for (var n = 1; n <= NumberPictures; n++)
        {
            var name = PlaceholderViews.NumberPicturePrefix + n;
            if (files.Find(name, ".png") is not null)
            {
                continue;
            }

            var path = Path.Combine(Resources, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png.Encode(TestPicture(n), CompressionLevel.Fastest));
            StandIns++;
        }
    }

    public string Root { get; }

    public string Data { get; }

    public string StreamingAssets { get; }

    public string Resources { get; }

    /// <summary>How many number pictures are test pictures rather than shipped ones.</summary>
    public int StandIns { get; }

    public void Dispose() => _root.Dispose();

    /// <summary>A white tile with <paramref name="n"/> dark bars: distinct per number, cheap to make.</summary>
    private static PixelImage TestPicture(int n)
    {
        const int size = 128;
        var image = PixelImage.Filled(size, size, 4, Color.White);
        var ink = Color.Grey(0.25f);
        for (var b = 0; b < n; b++)
        {
            var x0 = 8 + (b * 9);
            for (var y = 24; y < size - 24; y++)
            {
                for (var x = x0; x < x0 + 5; x++)
                {
                    image.SetPixel(x, y, ink);
                }
            }
        }

        return image;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
