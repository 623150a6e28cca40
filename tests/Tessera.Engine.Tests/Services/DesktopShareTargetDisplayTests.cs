/*
 * Copies a small PNG through DesktopShareTarget and SystemToolRunner, then compares the outcome
 * with what the session allows. On X11 with xclip the bytes are read back by a separate xclip
 * process, so the clipboard is judged by its content and not only by the returned value. Without
 * that tool the path must arrive as text in the MemoryClipboard.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

/// <summary>Copy picture with the real tools of this session (under Xvfb in CI, where xclip is installed).</summary>
public sealed class DesktopShareTargetDisplayTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_picture_reaches_the_clipboard_as_a_png_when_the_session_has_xclip_and_its_path_otherwise()
    {
        var picture = _folder.File("shared picture.png");
        var png = Png.Encode(new PixelImage(3, 2, 3));
        File.WriteAllBytes(picture, png);
        var clipboard = new MemoryClipboard();
        var tools = new SystemToolRunner(_log);
        // DISPLAY alone does not prove a plain X11 session, since Wayland sessions often set it as
        // well for older programs. WAYLAND_DISPLAY must therefore be empty.
        var x11 = OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && tools.IsInstalled("xclip");

        var copied = new DesktopShareTarget(_log, tools).CopyPicture(picture, clipboard);

        if (x11)
        {
            Assert.Equal(PictureCopy.Picture, copied);
            Assert.Equal(png, ReadClipboardPng());
            Assert.Equal(string.Empty, clipboard.GetText());
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Assert.Equal(PictureCopy.PathAsText, copied);
            Assert.Equal(picture, clipboard.GetText());
        }
        else
        {
            // Under Wayland the outcome depends on the tools installed, so the test only requires
            // that either the picture or its path was copied.
            Assert.NotEqual(PictureCopy.Nothing, copied);
        }
    }

    private static byte[] ReadClipboardPng()
    {
        var start = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-selection", "clipboard", "-t", "image/png", "-o" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var bytes = new MemoryStream();
        // Both output streams are read while the process runs. A pipe that nobody empties can fill
        // up and block xclip, and the wait below would then time out.
        var copy = process.StandardOutput.BaseStream.CopyToAsync(bytes);
        _ = process.StandardError.ReadToEndAsync();
        Assert.True(copy.Wait(TimeSpan.FromSeconds(5)) && process.WaitForExit(5000), "xclip -o did not answer");
        return bytes.ToArray();
    }
}
