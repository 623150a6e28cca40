/*
 * Checks that PictureRead loads and decodes a file in the background and reports the outcome
 * through its properties. Each case writes its bytes, or no file at all, starts a read and polls
 * IsDone before looking at the results. HasData separates a missing or empty file from one whose
 * bytes could not be decoded.
 */
namespace Tessera.Engine.Tests.Media;

public sealed class PictureReadTests
{
    /// <summary>case, file content (null: no file), picture expected, the file had data.</summary>
    public static TheoryData<string, byte[]?, bool, bool> Cases => new()
    {
        { "a picture", Png.Encode(PixelImage.Filled(3, 2, 3, Color.Red)), true, true },
        { "no file", null, false, false },
        { "an empty file", Array.Empty<byte>(), false, false },
        { "not a picture", new byte[] { 1, 2, 3 }, false, true },
        { "a picture cut short", Png.Encode(PixelImage.Filled(40, 40, 3, Color.Red))[..60], false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFileIsReadAndDecodedAwayFromTheCaller(string name, byte[]? content, bool picture, bool hasData)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessera-picture-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The content is PNG under a .jpg name, so the result must follow from the bytes and
            // not from the extension.
            var path = Path.Combine(folder, "0.jpg");
            if (content is not null)
            {
                File.WriteAllBytes(path, content);
            }

            var read = PictureRead.Start(path);
            Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(10)), name);
            Assert.Equal(picture, read.Image is not null);
            Assert.Equal(hasData, read.HasData);
            // Error is empty exactly when there is a picture, so a missing file needs a reason
            // too.
            Assert.Equal(picture, read.Error.Length == 0);
            if (read.Image is { } image)
            {
                Assert.Equal((3, 2), (image.Width, image.Height));
                Assert.Equal(new byte[] { 255, 0, 0 }, image.Data[..3]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
