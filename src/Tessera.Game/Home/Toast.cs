using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A one-line message over the screen that shows at once and vanishes after a delay, without fading.
/// The toast of the loaded screen is the game's <see cref="GlobalValues.toast"/>: the last one created.
/// </summary>
public sealed class Toast : Component
{
    public Text? toast_Text;
    public CanvasGroup? _canvasGroup;

    protected override void Awake()
    {
        this.State().toast = this;
        _canvasGroup = GameObject.GetComponent<CanvasGroup>();
        toast_Text = GameObject.Children.Select(c => c.GetComponentInChildren<Text>(includeInactive: true)).FirstOrDefault(t => t is not null);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    protected override void OnDestroy()
    {
        var state = this.State();
        if (state.toast == this)
        {
            state.toast = null;
        }
    }

    /// <summary>Shows <paramref name="message"/> now and hides the toast <paramref name="hideDelay"/> seconds later.</summary>
    public void Show(string message, float hideDelay)
    {
        if (toast_Text is not null)
        {
            toast_Text.Value = message;
        }

        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }

        Invoke(Hide, hideDelay);
    }

    public void Hide()
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }
}
