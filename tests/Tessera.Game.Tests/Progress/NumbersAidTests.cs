using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Content;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>"Numbers always": the number pictures at every zoom, the selected colour framed, the grey view kept for thumbnails.</summary>
public sealed class NumbersAidTests
{
    /// <summary>The colouring screen with the shipped number pictures (unless <paramref name="pictures"/> is false), and the aid as <paramref name="on"/> says.</summary>
    private static ColouringScreen Open(bool on, bool pictures = true)
    {
        var services = new TestServices();
        if (!pictures)
        {
            Directory.Delete(Path.Combine(services.Paths.ResourcesPath, "Models", "Textures"), recursive: true);
        }

        if (on)
        {
            services.Prefs.SetInt(PrefKeys.NumbersAlways, 1);
        }

        return PlayKeysTests.Open(PlayKeysTests.Three, services);
    }

    /// <summary>
    /// The picture each placeholder shows: the framed picture by its name, a number drawn from the shared
    /// atlas by the number its cell holds. A picture of its own seen through an atlas cell's window shows
    /// a corner of it, not the picture: that is named as such.
    /// </summary>
    private static string?[] Pictures(ColouringScreen s)
    {
        var atlas = s.Manager.Views!.NumberAtlas();
        return s.Manager.greyMaterialList.Select(m =>
        {
            if (atlas is null || !ReferenceEquals(m.MainTexture, atlas.Texture))
            {
                var whole = m.MainTextureScale == Vector2.One && m.MainTextureOffset == Vector2.Zero;
                return whole || m.MainTexture is null ? m.MainTexture?.Name : $"part of {m.MainTexture.Name}";
            }

            var cell = Enumerable.Range(0, atlas.Count).First(i => atlas.CellOffset(i) == m.MainTextureOffset && atlas.CellScale(i) == m.MainTextureScale);
            return $"Models/Textures/{cell + 1}";
        }).ToArray();
    }

    /// <summary>
    /// Input runs after each press so that every one counts as a step of its own; the wait at the
    /// end covers the last step's movement.
    /// </summary>
    private static void Zoom(ColouringScreen s, string key, int presses)
    {
        for (var i = 0; i < presses; i++)
        {
            s.Input.Key(key);
            s.Game.RunInput();
        }

        s.Seconds(0.3f);
    }

    [Fact]
    public void OffTheRestViewIsGreyAsAlways()
    {
        using var s = Open(on: false);
        Assert.True(s.Colouring.isGrayScale);
        Assert.Equal(new string?[] { null, null, null }, Pictures(s));
        Assert.Equal(s.Manager.greyColorList, s.Manager.greyMaterialList.Select(m => m.Color));
    }

    [Fact]
    public void OnEveryZoomShowsTheNumbersAndTheSelectedColourIsFramed()
    {
        using var s = Open(on: true);
        var m = s.Manager;
        var expected = new[] { "Models/Textures/1 outlined", "Models/Textures/2", "Models/Textures/3" };
        Assert.False(s.Colouring.isGrayScale);
        Assert.Equal(expected, Pictures(s));
        Assert.All(m.greyMaterialList, g => Assert.Equal(Color.White, g.Color));

        Zoom(s, "Equal", 2);
        Assert.True(s.Camera.FieldOfView < CameraPan.NumberedViewBelow);
        Assert.Equal(expected, Pictures(s));
        Zoom(s, "Minus", 4);
        Assert.True(s.Camera.FieldOfView > CameraPan.NumberedViewBelow);
        Assert.Equal(expected, Pictures(s));
        s.Game.Click("ResetView");
        s.Seconds(0.6f);
        Assert.Equal(ViewReset.RestFieldOfView, s.Camera.FieldOfView);
        Assert.Equal(expected, Pictures(s));

        s.Input.Key("3");
        s.Game.RunInput();
        Assert.Equal(new[] { "Models/Textures/1", "Models/Textures/2", "Models/Textures/3 outlined" }, Pictures(s));
        Assert.All(m.greyMaterialList, g => Assert.Equal(Color.White, g.Color));

        // The greys are kept as they were, and the thumbnail's framing still shows them.
        Assert.Equal(m.colorList.Select(GameManager.GreyOf), m.greyColorList);
        s.Thumbnail.reset();
        Assert.Equal(new string?[] { null, null, null }, Pictures(s));
        Assert.Equal(m.greyColorList, m.greyMaterialList.Select(g => g.Color));
    }

    [Fact]
    public void AResumedModelOpensInTheNumbersWithItsSelectionFramed()
    {
        using var s = Open(on: true);
        s.Tap(0, 0);
        s.Seconds(0.7f);
        s.Game.Click("Back");
        s.Game.Frames(2);

        s.Reopen();
        s.UntilResumed();
        Assert.Equal(VoxelTags.Colored, s.Voxel(0, 0).Tag);
        Assert.False(s.Colouring.isGrayScale);
        var framed = s.Manager.colorIdentifer;
        Assert.All(Pictures(s).Select((name, g) => (name, g)), p => Assert.Equal($"Models/Textures/{p.g + 1}{(p.g == framed ? " outlined" : "")}", p.name));
    }

    [Fact]
    public void WithoutPicturesTheSelectedColourIsStillMarkedByItsTint()
    {
        // Each user of the number pictures says it lacks them: the textures, the outlined copies, the resource lookup.
        LoggedErrors.Expect(new System.Text.RegularExpressions.Regex(@"Models/Textures/\d+"));
        using var s = Open(on: true, pictures: false);
        Assert.False(s.Colouring.isGrayScale);
        Assert.Equal(PlaceholderViews.NumberedSelectedGrey, s.Manager.greyMaterialList[0].Color);
        Assert.Equal(Color.White, s.Manager.greyMaterialList[1].Color);
        Assert.Contains(s.Game.Services.Log.Recent, l => l.Contains("marked by its shade only", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(128, 3, 15)]
    [InlineData(16, 4, 2)]
    [InlineData(5, 3, 1)]
    public void TheFrameRunsRoundTheEdgeAndLeavesTheMiddle(int size, int channels, int band)
    {
        var source = PixelImage.Filled(size, size, channels, Color.White);
        var framed = OutlinedNumberPictures.Outline(source);
        var frame = OutlinedNumberPictures.FrameColor;
        // These are two opposite corners, the left band's last column and the bottom band's first
        // row. For size 128 and band 15 the middle two are (14, 64) and (64, 113).
        foreach (var (x, y) in new[] { (0, 0), (band - 1, size / 2), (size / 2, size - band), (size - 1, size - 1) })
        {
            Assert.Equal(frame.R8, framed.GetPixel(x, y).R8);
        }

        // The first pixel inside the band is untouched, (15, 15) for size 128, and so is the last
        // column before the right band, 112.
        Assert.Equal(Color.White, framed.GetPixel(band, band));
        Assert.Equal(Color.White, framed.GetPixel(size - band - 1, size / 2));
        // The source stays white at its corner, so the frame was drawn on a separate image.
        Assert.Equal(Color.White, source.GetPixel(0, 0));
    }
}
