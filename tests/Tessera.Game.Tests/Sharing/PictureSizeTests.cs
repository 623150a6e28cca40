using System.Numerics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Sharing;

/// <summary>
/// A picture saved or shared from the finished view has the window's size at the moment it is taken.
/// These tests point the Pictures folder elsewhere through its variable, which is the whole process's.
/// </summary>
[Collection(PicturesFolderVariable.Name)]
public sealed class PictureSizeTests
{
    [Theory]
    [InlineData("SavePicture", 1000, 700)]
    [InlineData("Share", 1000, 700)]
    [InlineData("SavePicture", 720, 1280)]
    public void A_picture_taken_after_the_window_was_resized_has_the_new_size(string control, int width, int height)
    {
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        var pictures = Path.Combine(s.Game.Services.Root, "Pictures");
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            s.Seconds(1f);
            s.Game.Click("Done");
            s.Seconds(2f);
            // The window is resized: the host reads its framebuffer size at the start of every frame.
            var size = new Vector2(width, height);
            s.Game.Window.Size = size;
            s.Game.Runtime.ScreenSize = size;
            s.Seconds(0.5f);
            var watch = CaptureWatch.Install(s.Game);

            s.Game.Click(control, s.Manager.bottomIcons);
            s.Seconds(0.5f);

            var file = control == "Share"
                ? s.Game.Services.Paths.InPersistentData("screenshot.png")
                : Directory.GetFiles(Path.Combine(pictures, "Tessera"), "Tessera_*.png").Single();
            var picture = Png.Decode(File.ReadAllBytes(file))!;
            Assert.Equal((width, height), (picture.Width, picture.Height));
            var capture = Assert.Single(watch.Captures);
            Assert.Equal((width, height), (capture.Width, capture.Height));
            Assert.Empty(capture.Showing);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }

    [Fact]
    public void SavingAPictureWritesAPngOfTheWindowsSizeIntoThePicturesFolder()
    {
        LoggedErrors.Expect("photo gallery: cannot save into");
        using var s = new ColouringScreen(ColouringScreenTests.TwoLayers);
        s.Seconds(1f);
        var pictures = Path.Combine(s.Game.Services.Root, "Pictures");
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            s.Game.Click("Done");
            s.Seconds(2f);
            s.Game.Click("SavePicture");
            var saved = Directory.GetFiles(Path.Combine(pictures, "Tessera"), "Tessera_*.png").Single();
            var picture = Png.Decode(File.ReadAllBytes(saved))!;
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.Equal(global::Tessera.Game.Sharing.SavedToGallery, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);

            // A file where the album folder should be: the picture cannot be written, and the toast says so.
            Directory.Delete(Path.Combine(pictures, "Tessera"), recursive: true);
            File.WriteAllText(Path.Combine(pictures, "Tessera"), "in the way");
            s.Seconds(2f);
            s.Game.Click("SavePicture");
            Assert.Equal(global::Tessera.Game.Sharing.NotSaved, s.Game.Object("Toast").GetComponentInChildren<Text>()!.Value);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }
}
