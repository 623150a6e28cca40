using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The opening and closing animation every pop-up shares: it grows from half size to full size with a
/// slight overshoot (0.35 s, ease-out-back) and shrinks (0.3 s, ease-in-back) before it is hidden. Each
/// screen controller owns one, configured with the screen panel it hides while a pop-up is open, the
/// scale a close shrinks to, and its own deactivation, which the end of a close calls back.
/// </summary>
public sealed class PanelTransition
{
    public const float OpenTime = 0.35f;
    public const float CloseTime = 0.3f;
    public static readonly Vector3 HalfSize = new(0.5f);

    private readonly Func<GameObject?> _screenPanel;
    private readonly Vector3 _closedScale;
    private readonly Action<GameObject> _deactivate;
    private readonly bool _blocksInput;

    /// <param name="screenPanel">The host's main panel, hidden while a pop-up is open (null: none).</param>
    /// <param name="closedScale">Where a close ends: half size on most screens, zero in the gallery.</param>
    /// <param name="deactivate">The host's <c>deactivePanel</c>, run when a close has finished.</param>
    /// <param name="blocksInput">The tutorial host raises <see cref="GlobalValues.isPanelOpen"/> itself when it opens.</param>
    public PanelTransition(Func<GameObject?> screenPanel, Vector3 closedScale, Action<GameObject> deactivate, bool blocksInput = false)
    {
        _screenPanel = screenPanel;
        _closedScale = closedScale;
        _deactivate = deactivate;
        _blocksInput = blocksInput;
    }

    /// <summary>Shows <paramref name="panel"/> and lets it grow; opening again restarts from half size.</summary>
    public void Open(GameObject panel)
    {
        panel.SetActive(true);
        _screenPanel()?.SetActive(false);
        if (_blocksInput && panel.Scene is { } scene)
        {
            scene.Runtime.State().isPanelOpen = true;
        }

        var tweens = TweensOf(panel);
        // A close still running must not hide the panel we are opening now.
        tweens?.Cancel(panel);
        panel.Transform.LocalScale = HalfSize;
        tweens?.Scale(panel, Vector3.One, OpenTime).SetEase(Ease.OutBack);
    }

    /// <summary>Shrinks <paramref name="panel"/>; it stays visible until the shrink ends, then the host deactivates it.</summary>
    public void Close(GameObject panel)
    {
        var tweens = TweensOf(panel);
        if (tweens is null)
        {
            _deactivate(panel);
            return;
        }

        tweens.Cancel(panel);
        tweens.Scale(panel, _closedScale, CloseTime).SetEase(Ease.InBack).OnComplete(() => _deactivate(panel));
    }

    private static TweenSystem? TweensOf(GameObject panel) => panel.Scene?.Runtime.Tweens;
}
