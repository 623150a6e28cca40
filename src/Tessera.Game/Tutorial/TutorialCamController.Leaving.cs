using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The back key in the tutorial: whatever step or panel shows, it asks whether to leave; on the
/// question it means Stay. Leaving returns to the screen the tutorial came from, as its end panel does.
/// </summary>
public sealed partial class TutorialCamController
{
    public const string LeaveHeading = "Leave the tutorial?";
    public const string LeaveText = "You can take it again from How to play on the home screen.";

    public GameObject? leavePanel;

    /// <summary>The skip control, hidden while the question shows so that no step moves on behind it.</summary>
    public GameObject? skipControl;

    private PanelTransition? _leaveTransition;

    private PanelTransition LeaveTransition =>
        _leaveTransition ??= new PanelTransition(() => null, PanelTransition.HalfSize, hideLeavePanel);

    protected override void Update()
    {
        if (Runtime.Input.BackPressed)
        {
            if (leavePanel is { ActiveSelf: true })
            {
                stayInTutorial();
            }
            else
            {
                askToLeave();
            }
        }

        base.Update();
    }

    public void askToLeave()
    {
        if (leavePanel is null)
        {
            return;
        }

        this.State().controller?.click();
        this.State().isPanelOpen = true;
        skipControl?.SetActive(false);
        LeaveTransition.Open(leavePanel);
    }

    /// <summary>Stay (and the back key on the question): the question goes and the tutorial goes on where it was.</summary>
    public void stayInTutorial()
    {
        if (leavePanel is null)
        {
            return;
        }

        this.State().controller?.click();
        LeaveTransition.Close(leavePanel);
    }

    public void leaveTutorial()
    {
        this.State().controller?.click();
        Runtime.Scenes.LoadScene(this.State().lastLoadedScene);
    }

    /// <summary>End of the question's close: gestures act again unless the start or end panel still shows.</summary>
    public void hideLeavePanel(GameObject panel)
    {
        panel.SetActive(false);
        skipControl?.SetActive(true);
        this.State().isPanelOpen = startPanel is { ActiveSelf: true } || endPanel is { ActiveSelf: true };
    }
}
