using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The home screen's outside links: like (the maker's social page), rate (the store page) and share.</summary>
public sealed partial class Home
{
    public GameObject? likeButton;
    public GameObject? rateButton;
    public GameObject? shareButton;

    /// <summary>The share pop-up: while it is open the back key closes it.</summary>
    public GameObject? sharePanel;

    public void likeUs()
    {
        this.State().controller?.click();
        var links = MostUsedMethod.Instance(Runtime);
        links.Open(links.getlikeUsLink());
    }

    /// <summary>Opens the store page straight away: no prompt, nothing stored.</summary>
    public void rateUs()
    {
        this.State().controller?.click();
        var links = MostUsedMethod.Instance(Runtime);
        links.Open(links.getRateUsLink());
    }

    /// <summary>Shares the home screen's picture with the share text and the store page.</summary>
    public void shareUs()
    {
        this.State().controller?.click();
        if (this.State().sharing is not { } sharing)
        {
            return;
        }

        if (IconPicture() is { } picture)
        {
            sharing.ShareScreenshotWithText(picture);
        }
    }

    /// <summary>A link whose address is not set has no control: it is hidden rather than dead.</summary>
    private void ShowLinks()
    {
        if (likeButton is null && rateButton is null && shareButton is null)
        {
            return;
        }

        var links = MostUsedMethod.Instance(Runtime);
        likeButton?.SetActive(links.getlikeUsLink().Length > 0);
        var store = links.getRateUsLink().Length > 0;
        rateButton?.SetActive(store);
        shareButton?.SetActive(store);
    }

    /// <summary>The pixels of <see cref="icon"/>, read again from its picture file; null (and logged) when they cannot be.</summary>
    private PixelImage? IconPicture()
    {
        var name = icon?.Texture?.Name;
        var path = name is null ? null : this.Services().Resources.Find(name);
        if (path is null)
        {
            Runtime.Log.Error("the home picture to share is missing; nothing shared");
            return null;
        }

        try
        {
            if (Png.TryDecode(File.ReadAllBytes(path), out var picture, out var error) && picture is not null)
            {
                return picture;
            }

            Runtime.Log.Error($"the home picture {path} cannot be read: {error}; nothing shared");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"the home picture {path} cannot be read: {e.Message}; nothing shared");
        }

        return null;
    }
}
