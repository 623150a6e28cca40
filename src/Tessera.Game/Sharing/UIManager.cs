using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colouring screen's controls outside the model: back and home, the back key, the refill offer's
/// close control and its refill, the alert line, and capturing the screen to save or share a picture.
/// </summary>
public sealed class UIManager : Component
{
    public const float AlertSeconds = 1.5f;
    public const string NoInternet = "Internet is not available.";
    public const string NoAds = "Ads are not available.";
    public const int RefillFills = 2;

    public GameManager? gameManager;
    public ColorEditor? colorEditor;
    public GameObject? AdsPanel;
    public Text? numberofHint;
    public Text? alertMessage;
    public RectF rect;
    public PixelImage? texture;
    public Color currentColor;
    public GameObject? backButton;
    public GameObject? bottomIcons;
    public GameObject? fireCrackersCamera;

    /// <summary>The list of keys (F1), the share panel and the advertisement: pop-ups the back key closes (and the video's, which it cancels).</summary>
    public GameObject? keysPanel;
    public SharePanel? sharePanel;
    public HouseAdPanel? houseAd;

    /// <summary>The finished view's video maker, whose pop-up the back key cancels.</summary>
    public FilmMaker? film;

    private bool _stripShown = true;
    private ScreenPopups _popups = new();

    protected override void Start()
    {
        alertMessage?.GameObject.SetActive(false);
        // Topmost first, as they are drawn. The advertisement refuses to close in its first seconds,
        // as its close control does, and the key waits with it.
        _popups = new ScreenPopups()
            .Add(keysPanel, CloseKeys)
            .Add(film?.panel, _ => film!.cancelVideo())
            .Add(houseAd?.panel, _ => houseAd!.Close())
            .Add(sharePanel?.GameObject, _ => sharePanel!.Close())
            .Add(colorEditor?.colorPallete, _ => colorEditor!.saveColor())
            .Add(AdsPanel, _ => closeAdsPanel());
    }

    /// <summary>The back key: the topmost pop-up that shows closes first; only the bare screen is left.</summary>
    protected override void Update()
    {
        if (!Runtime.Input.BackPressed || gameManager is null || _popups.CloseTopmost())
        {
            return;
        }

        if (gameManager.videoPlayerObject is null)
        {
            gameManager.back();
        }
        else if (gameManager.videoPlayerObject.ActiveInHierarchy)
        {
            Runtime.Scenes.LoadScene(SceneNames.Gallery);
        }
    }

    public void back()
    {
        this.State().controller?.click();
        gameManager?.back();
    }

    public void home()
    {
        this.State().controller?.click();
        gameManager?.setValues(1);
    }

    private void CloseKeys(GameObject keys)
    {
        this.State().controller?.click();
        gameManager?.closepanel(keys);
    }

    public void closeAdsPanel()
    {
        this.State().controller?.click();
        AdsPanel?.SetActive(false);
        this.State().isPanelOpen = false;
    }

    /// <summary>The refill offer's accept control: two fills for watching the house advertisement.</summary>
    public void getpaintBucket()
    {
        this.State().controller?.click();
        if (!CheckForInternet())
        {
            showAlertMessage(NoInternet);
            return;
        }

        var ads = this.Shell().Advertising;
        if (!ads.IsReady)
        {
            showAlertMessage(NoAds);
            return;
        }

        this.Prefs().SetInt(PrefKeys.NumberOfBucketPaint, RefillFills);
        if (numberofHint is not null)
        {
            numberofHint.Value = RefillFills.ToString(CultureInfo.InvariantCulture);
        }

        // The offer closes before the advertisement opens, so the advertisement keeps the screen blocked.
        closeAdsPanel();
        ads.Show(_ => { });
    }

    public void showAlertMessage(string message)
    {
        if (alertMessage is null)
        {
            return;
        }

        alertMessage.Value = message;
        alertMessage.GameObject.SetActive(true);
        // Drops the hide still pending from an earlier alert. Without this, a second message shown
        // 1 second after the first would vanish after 0.5 seconds instead of 1.5.
        CancelInvoke(hideAlertMessage);
        Invoke(hideAlertMessage, AlertSeconds);
    }

    public void hideAlertMessage() => alertMessage?.GameObject.SetActive(false);

    /// <summary>True when the check address answers; an offline machine is told within a few seconds.</summary>
    public bool CheckForInternet() => GetHtmlFromUri(this.Services().Internet.Address).Length > 0;

    public string GetHtmlFromUri(string resource) => this.Services().Internet.GetHtmlFromUri(resource);

    public void share()
    {
        this.State().controller?.click();
        disapperUIbeforeScreenshot();
        StartRoutine(saveCustomizeScreenshot(0));
    }

    public void downloadImageToGallery()
    {
        this.State().controller?.click();
        disapperUIbeforeScreenshot();
        StartRoutine(saveCustomizeScreenshot(1));
    }

    public void disapperUIbeforeScreenshot()
    {
        backButton?.SetActive(false);
        bottomIcons?.SetActive(false);
        fireCrackersCamera?.SetActive(false);
        // The palette's strip is no part of the picture, nor is a toast still showing from the last
        // one ("Saved to Gallery "): the new picture ends that message.
        if (gameManager?.AdsBar is { } strip)
        {
            _stripShown = strip.GameObject.ActiveSelf;
            strip.GameObject.SetActive(false);
        }

        this.State().toast?.Hide();
        if (Camera.Main(Scene!) is { } camera)
        {
            currentColor = camera.BackgroundColor;
            camera.BackgroundColor = Color.White;
        }
    }

    /// <summary>
    /// Switches the two controls and the firecracker camera on whatever their earlier state; only
    /// the strip and the background colour go back to saved values.
    /// </summary>
    public void apperUIAfterScreenshot()
    {
        backButton?.SetActive(true);
        bottomIcons?.SetActive(true);
        fireCrackersCamera?.SetActive(true);
        gameManager?.AdsBar?.GameObject.SetActive(_stripShown);
        if (Camera.Main(Scene!) is { } camera)
        {
            camera.BackgroundColor = currentColor;
        }
    }

    public IEnumerator saveCustomizeScreenshot(int identifer)
    {
        yield return Wait.EndOfFrame;
        // The window may have been resized or made full screen since the screen opened: the picture is
        // the frame just drawn, at the size it was drawn at.
        var size = Runtime.ScreenSize;
        rect = new RectF(0f, 0f, size.X, size.Y);
        if (Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            texture = backend.ReadPixels(rect);
        }

        apperUIAfterScreenshot();
        if (identifer == 0)
        {
            this.State().sharing?.ShareScreenshotWithText(texture);
        }
        else if (identifer == 1)
        {
            savetoGallery();
        }
    }

    public void savetoGallery()
    {
        var permissions = this.Services().Permissions;
        switch (permissions.Check(Sharing.StoragePermission))
        {
            case PermissionState.Granted:
                this.State().controller?.click();
                downloadToGallery();
                break;
            case PermissionState.ShouldAsk:
                permissions.Request(Sharing.StoragePermission, answer =>
                {
                    if (answer == PermissionState.Granted)
                    {
                        downloadToGallery();
                    }
                });
                break;
            default:
                permissions.OpenAppSettings();
                break;
        }
    }

    /// <summary>
    /// Takes `texture` as it is when the save runs, which after a permission request is when the
    /// answer arrives.
    /// </summary>
    public void downloadToGallery() => Sharing.SaveToGallery(this, texture);
}
