using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Lets the player choose a colour: a saturation/value square (saturation 0 to 1 from left to right,
/// value 1 to 0 from top to bottom) with a round handle, a hue bar beside it (red at both ends) with its
/// own handle, a swatch of the colour and its hex text, which a desktop player can click and type into
/// ("#3A7BD5" or "3a7bd5"; Enter or clicking elsewhere applies, Backspace deletes, Escape and invalid
/// text revert). A press on the square or the bar jumps there, and dragging follows the finger.
/// <see cref="OnColorChanged"/> is called with the new colour whenever it changes (each frame of a
/// drag that changes it, a valid hex, <see cref="Show"/>), and <see cref="Show"/> reports once even
/// when the colour is the one already shown. A grey keeps the hue it had, so dragging out of grey
/// continues from where the bar is. Alpha is kept from the colour last given in code.
/// Build one with <see cref="UiFactory.CreateColorPicker"/>, or add this component to a UI object:
/// the parts are made when missing.
/// </summary>
public sealed class ColorPicker : Component
{
    private Color _color = Color.White;
    private HsvColor _hsv = new(0f, 0f, 1f);
    private ColorPickerArea? _square;
    private GradientEffect? _squareHue;
    private RectTransform? _squareHandle;
    private Image? _squareHandleFill;
    private ColorPickerArea? _hueBar;
    private RectTransform? _hueHandle;
    private Image? _hueHandleFill;
    private Image? _swatch;
    private ColorHexField? _hexField;

    /// <summary>The colour shown now.</summary>
    public Color Color => _color;

    /// <summary>Where the handles are: hue (0 top of the bar to 1 bottom), saturation and value of the square.</summary>
    public HsvColor Hsv => _hsv;

    public UiValueEvent<Color> OnColorChanged { get; private set; } = new();

    /// <summary>Takes presses and typing; off, the picker only shows its colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The saturation/value square (the parts are made when missing).</summary>
    public RectTransform SaturationValueArea
    {
        get
        {
            EnsureParts();
            return _square!.EnsureRect();
        }
    }

    public RectTransform HueBar
    {
        get
        {
            EnsureParts();
            return _hueBar!.EnsureRect();
        }
    }

    /// <summary>The swatch's colour fill; hide its parent to leave the swatch out.</summary>
    public Image Swatch
    {
        get
        {
            EnsureParts();
            return _swatch!;
        }
    }

    public ColorHexField HexField
    {
        get
        {
            EnsureParts();
            return _hexField!;
        }
    }

    /// <summary>
    /// Activates the picker's object set to <paramref name="color"/> (channels clamped to 0..1) and
    /// reports that colour once, also when it is the colour already shown.
    /// </summary>
    public void Show(Color color)
    {
        GameObject.SetActive(true);
        SetColorWithoutNotify(color);
        OnColorChanged.Invoke(_color, LogOrNull);
    }

    /// <summary>Shows <paramref name="color"/> without reporting it; an edit of the hex text in progress is dropped.</summary>
    public void SetColorWithoutNotify(Color color)
    {
        EnsureParts();
        _hexField!.CancelEdit();
        _color = Sanitize(color);
        _hsv = HsvColor.FromColor(_color, _hsv);
        Refresh();
    }

    /// <summary>Moves the handles to <paramref name="hsv"/> and reports the colour there if it differs from the one shown.</summary>
    public void SetHsv(HsvColor hsv)
    {
        EnsureParts();
        _hsv = new HsvColor(Unit.Clamp01(hsv.H), Unit.Clamp01(hsv.S), Unit.Clamp01(hsv.V));
        var next = _hsv.ToColor(_color.A);
        var changed = next != _color;
        _color = next;
        Refresh();
        if (changed)
        {
            OnColorChanged.Invoke(_color, LogOrNull);
        }
    }

    /// <summary>Applies hex text ("#3A7BD5", "3a7bd5", "#FFF"); false, with nothing changed, when it is not a colour.</summary>
    public bool TrySetHex(string text)
    {
        if (!HexColor.TryParse(text, out var parsed))
        {
            Refresh();
            return false;
        }

        var next = parsed with { A = _color.A };
        var changed = next != _color;
        _color = next;
        _hsv = HsvColor.FromColor(next, _hsv);
        Refresh();
        if (changed)
        {
            OnColorChanged.Invoke(_color, LogOrNull);
        }

        return true;
    }

    /// <summary>Presses, drags and typing reach the picker: it is interactable, live and no group above it turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>A press on the square or the bar: a hex edit in progress is applied first, so the press wins.</summary>
    internal void OnAreaPressed() => _hexField?.EndEdit(commit: true);

    /// <summary>The finger at <paramref name="n"/> (fractions of the area's rect, (0, 0) its top left).</summary>
    internal void OnAreaInput(ColorPickerAreaKind kind, Vector2 n) =>
        SetHsv(kind == ColorPickerAreaKind.Hue ? _hsv with { H = n.Y } : _hsv with { S = n.X, V = 1f - n.Y });

    protected internal override void Start()
    {
        EnsureParts();
        Refresh();
    }

    protected override void OnCloned(CloneMap map) => OnColorChanged = OnColorChanged.Copy();

    /// <summary>The square, the bar, the swatch and the hex field, made when missing.</summary>
    internal void EnsureParts()
    {
        if (_square is not { IsDestroyed: false })
        {
            _square = ColorPickerParts.CreateSquare(GameObject, out _squareHue, out _squareHandle, out _squareHandleFill);
            _square.Picker = this;
        }

        if (_hueBar is not { IsDestroyed: false })
        {
            _hueBar = ColorPickerParts.CreateHueBar(GameObject, out _hueHandle, out _hueHandleFill);
            _hueBar.Picker = this;
        }

        if (_swatch is not { IsDestroyed: false })
        {
            _swatch = ColorPickerParts.CreateSwatch(GameObject);
        }

        if (_hexField is not { IsDestroyed: false })
        {
            _hexField = ColorPickerParts.CreateHexField(GameObject);
            _hexField.Picker = this;
        }
    }

    /// <summary>Puts the handles, the square's hue, the swatch and the hex text in line with the colour.</summary>
    internal void Refresh()
    {
        EnsureParts();
        var hue = _hsv.PureHue;
        _squareHue!.SetColor(1, hue);
        _squareHue.SetColor(2, hue);
        ColorPickerParts.PlaceHandle(_squareHandle!, new Vector2(_hsv.S, 1f - _hsv.V));
        ColorPickerParts.PlaceHandle(_hueHandle!, new Vector2(0.5f, _hsv.H));
        var opaque = _color with { A = 1f };
        _squareHandleFill!.Color = opaque;
        _hueHandleFill!.Color = hue;
        _swatch!.Color = _color;
        _hexField!.ShowValue(HexColor.Format(_color));
    }

    private Log? LogOrNull => GameObject?.Scene?.Runtime.Log;

    private static Color Sanitize(Color c) => new(Unit.Clamp01(c.R), Unit.Clamp01(c.G), Unit.Clamp01(c.B), Unit.Clamp01(c.A));
}
