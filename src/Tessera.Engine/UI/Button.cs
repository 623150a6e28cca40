namespace Tessera.Engine;

/// <summary>A pressable control: a press and release on it call <see cref="OnClick"/>'s handlers, unless it is not interactable.</summary>
public sealed class Button : Selectable, IUiPointerClick
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(UiPointerEvent e) => Click();

    /// <summary>Runs the click handlers as a tap would (nothing happens when not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        OnClick.Invoke(LogOrNull);
    }

    protected override void OnCloned(CloneMap map) => OnClick = OnClick.Copy();
}
