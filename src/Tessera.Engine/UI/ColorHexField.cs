namespace Tessera.Engine;

/// <summary>
/// The hex text of a <see cref="ColorPicker"/>, editable from a keyboard. Clicking it starts an edit
/// with the whole text selected: the first character typed replaces it and Backspace clears it; after
/// that characters are added at the end and Backspace takes the last one off. Enter, or a press
/// anywhere else, applies the text; text that is not a colour is refused and the field shows the
/// picker's colour again. Escape drops the edit. While editing, a caret blinks after the text.
/// </summary>
public sealed class ColorHexField : Selectable
{
    private const float BlinkPeriod = 1.06f;
    private string _value = string.Empty;
    private string _buffer = string.Empty;
    private bool _editing;
    private bool _allSelected;
    private float _blink;
    private bool _caretShown;

    public ColorHexField()
    {
        PressedScale = 1f;
    }

    /// <summary>The text, drawn left aligned.</summary>
    public Text? Label { get; set; }

    /// <summary>The field's inner fill; the field's own image is its border.</summary>
    public Image? Fill { get; set; }

    public Color BorderColor { get; set; } = UiStyle.ToggleOff;

    public Color EditingBorderColor { get; set; } = UiStyle.Primary;

    public Color FillColor { get; set; } = UiStyle.SurfaceMuted;

    public Color EditingFillColor { get; set; } = UiStyle.Surface;

    /// <summary>Colour of the text while it is all selected (the first key replaces it).</summary>
    public Color SelectedTextColor { get; set; } = UiStyle.Primary;

    public Color TextColor { get; set; } = UiStyle.TextDark;

    /// <summary>Characters an edit holds at most; more typing is ignored.</summary>
    public int MaxLength { get; set; } = 9;

    public bool IsEditing => _editing;

    /// <summary>The text being typed (the shown value when not editing).</summary>
    public string FieldText => _editing ? _buffer : _value;

    internal ColorPicker? Picker { get; set; }

    /// <summary>Starts an edit, as a click does, and makes the field the selected control.</summary>
    public void BeginEdit()
    {
        if (!IsInteractable() || _editing)
        {
            return;
        }

        _editing = true;
        _allSelected = true;
        _buffer = _value;
        _blink = 0f;
        if (UiSystem.Of(Runtime) is { } ui && !ReferenceEquals(ui.Selected, this))
        {
            ui.SetSelected(this);
        }

        ApplyLook();
    }

    /// <summary>Ends an edit: with <paramref name="commit"/> the text goes to the picker (which refuses what is not a colour); else it is dropped.</summary>
    public void EndEdit(bool commit)
    {
        if (!_editing)
        {
            return;
        }

        _editing = false;
        _allSelected = false;
        var typed = _buffer;
        _buffer = string.Empty;
        if (GameObject?.Scene is { } scene && UiSystem.Of(scene.Runtime) is { } ui && ReferenceEquals(ui.Selected, this))
        {
            ui.SetSelected(null);
        }

        if (commit && Picker is { } picker)
        {
            picker.TrySetHex(typed);
        }

        ApplyLook();
    }

    public void CancelEdit() => EndEdit(commit: false);

    /// <summary>The text shown when not editing (the picker's colour).</summary>
    internal void ShowValue(string value)
    {
        _value = value;
        ApplyLook();
    }

    protected override void OnUpdate(float deltaTime)
    {
        var focused = UiSystem.Of(Runtime) is { } ui && ReferenceEquals(ui.Selected, this);
        if (!_editing)
        {
            if (focused && (Picker?.IsInteractable() ?? true))
            {
                BeginEdit();
            }

            return;
        }

        if (!focused || (Picker is { } p && !p.IsInteractable()))
        {
            // A press elsewhere took the focus away: what was typed applies.
            EndEdit(commit: true);
            return;
        }

        var input = Runtime.Input;
        if (input.BackPressed)
        {
            EndEdit(commit: false);
            return;
        }

        foreach (var ch in input.TextInput)
        {
            Type(ch);
        }

        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case "Backspace":
                    Erase();
                    break;
                case "Enter" or "KpEnter":
                    EndEdit(commit: true);
                    return;
            }
        }

        _blink = (_blink + deltaTime) % BlinkPeriod;
        if (CaretOn != _caretShown)
        {
            ApplyLook();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        CancelEdit();
    }

    private void Type(char ch)
    {
        if (char.IsControl(ch))
        {
            return;
        }

        if (_allSelected)
        {
            _buffer = string.Empty;
            _allSelected = false;
        }

        if (_buffer.Length < MaxLength)
        {
            _buffer += ch;
        }

        _blink = 0f;
        ApplyLook();
    }

    private void Erase()
    {
        _buffer = _allSelected || _buffer.Length == 0 ? string.Empty : _buffer[..^1];
        _allSelected = false;
        _blink = 0f;
        ApplyLook();
    }

    private bool CaretOn => _editing && !_allSelected && _blink < BlinkPeriod * 0.5f;

    // Called only when something shown changes, so a steady edit makes no new strings.
    private void ApplyLook()
    {
        _caretShown = CaretOn;
        if (Label is { } label)
        {
            var shown = _editing ? _buffer : _value;
            label.Value = _caretShown ? shown + "|" : shown;
            label.Color = _editing && _allSelected ? SelectedTextColor : TextColor;
        }

        if (GetComponent<Image>() is { } border)
        {
            border.Color = _editing ? EditingBorderColor : BorderColor;
        }

        if (Fill is { } fill)
        {
            fill.Color = _editing ? EditingFillColor : FillColor;
        }
    }
}
