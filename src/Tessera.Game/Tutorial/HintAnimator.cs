using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Plays the tutorial's hint clips, steered by named triggers: the entry clip plays from the start,
/// and setting a trigger switches to the clip of that name (from its beginning); any other clip stops.
/// A trigger that names no clip stops them all.
/// </summary>
public sealed class HintAnimator : Component
{
    public string entryClip = TutorialSteps.RotateClip;
    public List<MouseHint> clips = new();

    /// <summary>The clip playing now, or null before the start and after an unknown trigger.</summary>
    public string? current;

    protected override void Start() => SetTrigger(entryClip);

    public void SetTrigger(string triggerName)
    {
        current = null;
        foreach (var hint in clips)
        {
            if (hint.clip == triggerName)
            {
                hint.Play();
                current = triggerName;
            }
            else
            {
                hint.Stop();
            }
        }
    }
}
