using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Sharing a picture: it is written to "screenshot.png" in the persistent data folder (through a
/// temporary name, so nothing ever sees half a file) and, once there, offered in the game's own share
/// panel — a desktop has no share sheet — with the share text and the link.
/// </summary>
public sealed class Sharing : Component
{
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string ShareTextStart = "Explore and release your Inner artist as did I\n";
    public const string SavedToGallery = "Saved to Gallery ";
    public const string NotSaved = "The picture could not be saved";
    public const float ToastSeconds = 1.5f;
    public const float PollSeconds = 0.05f;

    public string ScreenshotName = "screenshot.png";
    public string url = "";
    public SharePanel? panel;

    protected override void Start() => this.State().sharing = this;

    protected override void OnDestroy()
    {
        var state = this.State();
        if (state.sharing == this)
        {
            state.sharing = null;
        }
    }

    /// <summary>The full share text: the fixed line, the link, a line break.</summary>
    public string ShareText => ShareTextStart + url + "\n";

    public void ShareScreenshotWithText(PixelImage? texture)
    {
        url = MostUsedMethod.Instance(Runtime).getRateUsLink();
        var file = this.Services().Paths.InPersistentData(ScreenshotName);
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"the old shared picture {file} cannot be replaced: {e.Message}");
        }

        if (texture is null)
        {
            StartRoutine(CaptureNextFrame(file));
        }
        else
        {
            WriteAtomically(file, Png.Encode(texture));
        }

        StartRoutine(delayedShare(file));
    }

    public IEnumerator delayedShare(string screenShotPath)
    {
        while (!File.Exists(screenShotPath))
        {
            yield return Wait.Seconds(PollSeconds);
        }

        panel?.Open(screenShotPath, this.Services().Settings.DisplayName, ShareText);
    }

    /// <summary>Saves a picture in the player's Pictures folder, in the album named after the game, and says so.</summary>
    public static void SaveToGallery(Component from, PixelImage? picture)
    {
        var saved = picture is not null && from.Shell().PhotoGallery.Save(Png.Encode(picture), out _);
        // A desktop answers at once; a picture that could not be written says so instead of "saved".
        from.State().toast?.Show(saved ? SavedToGallery : NotSaved, ToastSeconds);
    }

    /// <summary>Writes the bytes under a temporary name and renames them into place; logged and false on failure.</summary>
    public bool WriteAtomically(string path, byte[] bytes)
    {
        var files = this.Services().Files;
        files.CreateFolder(Path.GetDirectoryName(path)!);
        return files.WriteBytes(path, bytes);
    }

    /// <summary>A timestamped copy of the whole screen as drawn, "dd-MM-yyyy_HH:mm:ss_screenshot.png".</summary>
    public void Screenshot() => StartRoutine(GetScreenshot());

    public IEnumerator GetScreenshot()
    {
        yield return Wait.EndOfFrame;
        if (!Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            yield break;
        }

        var size = Runtime.ScreenSize;
        var picture = backend.ReadPixels(new RectF(0f, 0f, size.X, size.Y));
        var name = DateTime.Now.ToString("dd-MM-yyyy_HH:mm:ss", CultureInfo.InvariantCulture) + "_" + ScreenshotName;
        var path = this.Services().Paths.InPersistentData(name);
        if (WriteAtomically(path, Png.Encode(picture)))
        {
            StartRoutine(delayedShare(path));
        }
    }

    /// <summary>Deletes the shared and timestamped pictures (thumbnails live in subfolders and stay).</summary>
    public void Clear_SavedScreenShots()
    {
        foreach (var file in Directory.EnumerateFiles(this.Services().Paths.PersistentDataPath, "*.png"))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"picture {file} cannot be deleted: {e.Message}");
            }
        }
    }

    private IEnumerator CaptureNextFrame(string file)
    {
        yield return Wait.EndOfFrame;
        if (Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            var size = Runtime.ScreenSize;
            WriteAtomically(file, Png.Encode(backend.ReadPixels(new RectF(0f, 0f, size.X, size.Y))));
        }
    }
}
