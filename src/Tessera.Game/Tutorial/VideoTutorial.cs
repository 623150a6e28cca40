using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The video tutorial pop-up, a component on the pop-up panel itself: two clips, a toggle that chooses
/// between them and a caption under the picture for the one chosen. Opening plays the chosen clip,
/// closing stops it (back to its start); the choice is kept while the screen lives.
/// </summary>
public sealed class VideoTutorial : Component
{
    /// <summary>The clip chosen: 0 until the toggle is first changed, 1 while it is on.</summary>
    public int identifier;

    public VideoPlayer[] videoPlayer = new VideoPlayer[2];
    public Text? note;
    public string[] text = { string.Empty, string.Empty };
    public Toggle? gestureVideo;

    /// <summary>The screen panel hidden while the pop-up is open; may be left unassigned.</summary>
    public GameObject? homePanel;

    private PanelTransition? _transition;

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => homePanel, PanelTransition.HalfSize, deactivePanel);

    public void openTutorialPanel()
    {
        this.State().isPanelOpen = true;
        this.State().controller?.click();
        openepanel(GameObject);
        videoPlayer[identifier]?.Play();
    }

    public void closeTutorialPanel()
    {
        this.State().isPanelOpen = false;
        this.State().controller?.click();
        videoPlayer[identifier]?.Stop();
        closepanel(GameObject);
    }

    public void videoSelection()
    {
        identifier = gestureVideo?.IsOn == true ? 1 : 0;
        videoPlayer[identifier]?.Play();
        videoPlayer[1 - identifier]?.Stop();
        if (note is not null)
        {
            note.Value = text[identifier];
        }
    }

    public void openepanel(GameObject panel) => Transition.Open(panel);

    public void closepanel(GameObject panel) => Transition.Close(panel);

    public void deactivePanel(GameObject panel)
    {
        panel.SetActive(false);
        homePanel?.SetActive(true);
    }
}
