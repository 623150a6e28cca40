using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The game's own full-screen advertisement, shown where a phone would show a network's: a tip about
/// playing or a model of the collection, which can be closed once it has been up for 3 s. It sits on
/// the always-shown canvas and shows <see cref="panel"/>, so it is the presenter from the screen's start.
/// </summary>
public sealed class HouseAdPanel : Component, IHouseAdPresenter
{
    public static readonly float CloseAfter = (float)HouseAdvertising.MinimumShowTime.TotalSeconds;

    public static readonly string[] Tips =
    {
        "Hold a cube for a moment, then swipe to colour a whole row.",
        "Zoom in far enough and every cube shows its number.",
        "Turn the model with a left drag; move it with the right button.",
        "Pick your own shade: press the selected colour once more.",
        "Finished a letter? Save a picture of it from the finished view.",
        "95 models to build: every letter, digit and sign of the alphabet.",
    };

    public GameObject? panel;
    public Text? tip;
    public Button? closeButton;
    public Text? closeLabel;

    private Action? _onClosed;
    private float _shown;
    private float _labelWait = float.NaN;
    private int _next;

    protected override void Start()
    {
        if (this.Shell().Advertising is HouseAdvertising house)
        {
            house.Presenter = this;
        }
    }

    protected override void OnDestroy()
    {
        if (GameObject.Scene?.Runtime.Registry.TryGet<AppShell>(out var shell) == true && shell.Advertising is HouseAdvertising house && house.Presenter == this)
        {
            house.Presenter = null;
        }
    }

    public bool TryPresent(Action onClosed)
    {
        if (_onClosed is not null)
        {
            return false;
        }

        _onClosed = onClosed;
        _shown = 0f;
        _labelWait = float.NaN;
        if (tip is not null)
        {
            tip.Value = Tips[_next];
        }

        _next = (_next + 1) % Tips.Length;
        panel?.SetActive(true);
        this.State().isPanelOpen = true;
        Refresh();
        return true;
    }

    protected override void Update()
    {
        if (_onClosed is null)
        {
            return;
        }

        _shown += Runtime.Clock.DeltaTime;
        Refresh();
    }

    /// <summary>The close control: it works once the panel has been up for 3 s.</summary>
    public void Close()
    {
        if (_onClosed is null || _shown < CloseAfter)
        {
            return;
        }

        this.State().controller?.click();
        var done = _onClosed;
        _onClosed = null;
        panel?.SetActive(false);
        this.State().isPanelOpen = false;
        done();
    }

    private void Refresh()
    {
        var wait = MathF.Ceiling(CloseAfter - _shown);
        if (closeButton is not null)
        {
            closeButton.Interactable = wait <= 0f;
        }

        // The label changes once a second; a string a frame would be made for nothing.
        if (closeLabel is not null && wait != _labelWait)
        {
            _labelWait = wait;
            closeLabel.Value = wait > 0f ? "Close in " + wait.ToString(CultureInfo.InvariantCulture) : "Close";
        }
    }
}
