namespace Tessera.Engine;

/// <summary>
/// An on/off control. A tap flips <see cref="IsOn"/> and calls <see cref="OnValueChanged"/> once with
/// the new value; setting <see cref="IsOn"/> in code notifies too, unless the value is unchanged or set
/// through <see cref="SetIsOnWithoutNotify"/>. Its look: <see cref="OnGraphic"/> shown only when on,
/// <see cref="OffGraphic"/> only when off, and a pill switch (a <see cref="Track"/> blending from
/// <see cref="OffColor"/> to <see cref="OnColor"/> and a <see cref="Knob"/> sliding across it).
/// </summary>
public sealed class Toggle : Selectable, IUiPointerClick
{
    private const float SlideSharpness = 18f;
    private bool _isOn;
    private float _knobT;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value, LogOrNull);
        }
    }

    public UiValueEvent<bool> OnValueChanged { get; private set; } = new();

    public GameObject? OnGraphic { get; set; }

    public GameObject? OffGraphic { get; set; }

    public Image? Track { get; set; }

    public RectTransform? Knob { get; set; }

    public Color OnColor { get; set; } = UiStyle.ToggleOn;

    public Color OffColor { get; set; } = UiStyle.ToggleOff;

    /// <summary>Gap between the knob and the ends of the track, canvas units.</summary>
    public float KnobInset { get; set; } = 8f;

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        OnGraphic?.SetActive(value);
        OffGraphic?.SetActive(!value);
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void Start()
    {
        // The state a screen restores before its first frame shows at once, without sliding.
        _knobT = _isOn ? 1f : 0f;
        ApplySwitch();
    }

    protected override void OnUpdate(float deltaTime)
    {
        var target = _isOn ? 1f : 0f;
        if (_knobT == target)
        {
            return;
        }

        _knobT += (target - _knobT) * (1f - MathF.Exp(-SlideSharpness * deltaTime));
        if (MathF.Abs(_knobT - target) < 0.002f)
        {
            _knobT = target;
        }

        ApplySwitch();
    }

    protected override void OnCloned(CloneMap map) => OnValueChanged = OnValueChanged.Copy();

    private void ApplySwitch()
    {
        if (Track is not null)
        {
            Track.Color = Color.Lerp(OffColor, OnColor, _knobT);
        }

        if (Knob is not null)
        {
            var anchor = new System.Numerics.Vector2(_knobT, 0.5f);
            Knob.AnchorMin = anchor;
            Knob.AnchorMax = anchor;
            Knob.Pivot = anchor;
            Knob.AnchoredPosition = new System.Numerics.Vector2(KnobInset * (1f - (2f * _knobT)), 0f);
        }
    }
}
