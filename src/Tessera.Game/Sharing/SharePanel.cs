using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The desktop's stand-in for a share sheet: a pop-up showing the picture and the share text, with
/// "Copy picture" (the picture on the clipboard, or its path where the desktop has no tool for images)
/// and "Show in folder". For a video it shows the video's last picture and offers "Copy path" instead
/// of "Copy picture".
/// </summary>
public sealed class SharePanel : Component
{
    public const string Copied = "Picture copied";
    public const string PathCopied = "The picture's location was copied";
    public const string NothingCopied = "There is no picture to copy";
    public const string VideoPathCopied = "The video's location was copied";

    public Image? preview;
    public Text? message;
    public string picturePath = "";
    public string shareText = "";

    /// <summary>"Copy picture" and "Copy path": one of the two shows, for a picture or for a video.</summary>
    public GameObject? copyPictureControl;
    public GameObject? copyPathControl;

    private PanelTransition? _transition;

    /// <summary>
    /// Built on first use, since a field initialiser cannot refer to the instance method Hide.
    /// </summary>
    private PanelTransition Transition => _transition ??= new PanelTransition(() => null, PanelTransition.HalfSize, Hide);

    public void Open(string path, string subject, string text) => Show(path, subject, text, Png.Decode(File.ReadAllBytes(path)), video: false);

    /// <summary>Offers the video at <paramref name="path"/>, shown by <paramref name="poster"/>, one of its pictures.</summary>
    public void OpenVideo(string path, PixelImage poster, string subject, string text) => Show(path, subject, text, poster, video: true);

    private void Show(string path, string subject, string text, PixelImage? picture, bool video)
    {
        picturePath = path;
        shareText = text;
        if (message is not null)
        {
            message.Value = subject + ": " + text.Trim();
        }

        copyPictureControl?.SetActive(!video);
        copyPathControl?.SetActive(video);
        if (preview is not null && picture is not null && Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            if (preview.Texture is { } old)
            {
                backend.ReleaseTexture(old);
            }

            preview.Texture = backend.CreateTexture(picture, video ? "shared video" : "shared picture");
        }

        this.State().isPanelOpen = true;
        Transition.Open(GameObject);
    }

    /// <summary>The video's full path on the clipboard, as text.</summary>
    public void CopyPath()
    {
        this.State().controller?.click();
        if (Runtime.Registry.TryGet<IClipboard>(out var clipboard) && File.Exists(picturePath))
        {
            clipboard.SetText(Path.GetFullPath(picturePath));
            this.State().toast?.Show(VideoPathCopied, Sharing.ToastSeconds);
        }
        else
        {
            this.State().toast?.Show(NothingCopied, Sharing.ToastSeconds);
        }
    }

    public void CopyPicture()
    {
        this.State().controller?.click();
        var clipboard = Runtime.Registry.TryGet<IClipboard>(out var c) ? c : null;
        var copied = clipboard is null ? PictureCopy.Nothing : this.Services().Share.CopyPicture(picturePath, clipboard);
        var said = copied switch
        {
            PictureCopy.Picture => Copied,
            PictureCopy.Nothing => NothingCopied,
            _ => PathCopied,
        };
        this.State().toast?.Show(said, Sharing.ToastSeconds);
    }

    public void ShowInFolder()
    {
        this.State().controller?.click();
        this.Services().Share.ShowInFolder(picturePath);
    }

    public void Close()
    {
        this.State().controller?.click();
        Transition.Close(GameObject);
    }

    private void Hide(GameObject panel)
    {
        panel.SetActive(false);
        this.State().isPanelOpen = false;
        if (preview?.Texture is { } texture && Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            backend.ReleaseTexture(texture);
            preview.Texture = null;
        }
    }
}
