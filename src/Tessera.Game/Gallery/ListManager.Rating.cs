using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gallery's rating prompt, offered once a run to a player who has finished a model, and its links
/// to the privacy policy and the terms of use.
/// </summary>
public sealed partial class ListManager
{
    /// <summary>The colouring-screen start count of a run at which the prompt is offered.</summary>
    public const int PromptAtScreenOpen = 3;

    public GameObject? privacyPolicyButton;
    public GameObject? termsOfUseButton;

    /// <summary>
    /// Called after every fill of the grid: offers the prompt when the colouring screen has started
    /// exactly three times in this run with a model finished, and "yes" was never answered. Counting on
    /// past three keeps it from coming back in this run. Without a store page there is nothing to rate.
    /// </summary>
    public void openRatingPanel()
    {
        var prefs = this.Prefs();
        if (this.State().numberofScreenOpen != PromptAtScreenOpen
            || prefs.GetInt(PrefKeys.RemindLater, PrefKeys.RemindLaterDefault) != 0
            || prefs.GetInt(PrefKeys.IsModelCompleted, PrefKeys.IsModelCompletedDefault) != 1
            || ratingPanel is null
            || MostUsedMethod.Instance(Runtime).getRateUsLink().Length == 0)
        {
            return;
        }

        this.State().numberofScreenOpen++;
        openPanel(ratingPanel);
    }

    /// <summary>Opens the store page and never asks again.</summary>
    public void yesRating()
    {
        var links = MostUsedMethod.Instance(Runtime);
        links.Open(links.getRateUsLink());
        if (ratingPanel is not null)
        {
            closepanel(ratingPanel);
        }

        this.Prefs().SetInt(PrefKeys.RemindLater, 1);
    }

    /// <summary>Closes the prompt; nothing is stored, so a later run may ask again.</summary>
    public void noRating()
    {
        if (ratingPanel is not null)
        {
            closepanel(ratingPanel);
        }
    }

    public void PrivacyPolicy()
    {
        var links = MostUsedMethod.Instance(Runtime);
        links.Open(links.privacyPolicyLink);
    }

    public void TermsOfuse()
    {
        var links = MostUsedMethod.Instance(Runtime);
        links.Open(links.termsOfUseLink);
    }

    /// <summary>A document whose address is not set has no link: hidden rather than dead.</summary>
    private void ShowDocumentLinks()
    {
        if (privacyPolicyButton is null && termsOfUseButton is null)
        {
            return;
        }

        var links = MostUsedMethod.Instance(Runtime);
        privacyPolicyButton?.SetActive(links.privacyPolicyLink.Length > 0);
        termsOfUseButton?.SetActive(links.termsOfUseLink.Length > 0);
    }
}
