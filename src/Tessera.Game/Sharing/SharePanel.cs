/*
 * Shows a picture and its share text in a pop-up. Open stores the path that CopyPicture and
 * ShowInFolder later pass to the share service, so it comes first. Close hands over to the
 * transition, which holds Hide as its callback for switching the panel off and clearing the shared
 * isPanelOpen flag.
 */
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The desktop's stand-in for a share sheet: a pop-up showing the picture and the share text, with
/// "Copy picture" (the picture on the clipboard, or its path where the desktop has no tool for images)
/// and "Show in folder".
/// </summary>
public sealed class SharePanel : Component
{
    public const string Copied = "Picture copied";
    public const string PathCopied = "The picture's location was copied";
    public const string NothingCopied = "There is no picture to copy";

    public Image? preview;
    public Text? message;
    public string picturePath = "";
    public string shareText = "";

    private PanelTransition? _transition;

    /// <summary>
    /// Built on first use, since a field initialiser cannot refer to the instance method Hide.
    /// </summary>
    private PanelTransition Transition => _transition ??= new PanelTransition(() => null, PanelTransition.HalfSize, Hide);

    public void Open(string path, string subject, string text)
    {
        picturePath = path;
        shareText = text;
        if (message is not null)
        {
            message.Value = subject + ": " + text.Trim();
        }

        // Tested left to right, so the file is read only when a preview and a backend exist; bytes
        // that do not decode leave the preview unchanged.
        if (preview is not null && Runtime.Registry.TryGet<IRenderBackend>(out var backend) && Png.Decode(File.ReadAllBytes(path)) is { } picture)
        {
            preview.Texture = backend.CreateTexture(picture, "shared picture");
        }

        GlobalValues.isPanelOpen = true;
        Transition.Open(GameObject);
    }

    public void CopyPicture()
    {
        MusicManager.controller?.click();
        var clipboard = Runtime.Registry.TryGet<IClipboard>(out var c) ? c : null;
        var copied = clipboard is null ? PictureCopy.Nothing : this.Services().Share.CopyPicture(picturePath, clipboard);
        // Without a clipboard the result is Nothing, so the toast shows NothingCopied.
        var said = copied switch
        {
            PictureCopy.Picture => Copied,
            PictureCopy.Nothing => NothingCopied,
            _ => PathCopied,
        };
        Toast.current?.Show(said, Sharing.ToastSeconds);
    }

    public void ShowInFolder()
    {
        MusicManager.controller?.click();
        this.Services().Share.ShowInFolder(picturePath);
    }

    public void Close()
    {
        MusicManager.controller?.click();
        Transition.Close(GameObject);
    }

    private void Hide(GameObject panel)
    {
        panel.SetActive(false);
        GlobalValues.isPanelOpen = false;
        // Open creates a texture for each decoded picture; clearing the reference after release
        // keeps a second Hide from releasing it again.
        if (preview?.Texture is { } texture && Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            backend.ReleaseTexture(texture);
            preview.Texture = null;
        }
    }
}
