namespace Tessera.Engine;

/// <summary>
/// Base of the UI controls: an interactable flag (a control that is not interactable is drawn dimmed,
/// with everything below it, and ignores presses), a pressed look (the target graphic tinted and the
/// control shrunk a little about its pivot while the finger is down), and selection: pressing an
/// interactable control makes it the UI system's selected control.
/// </summary>
public abstract class Selectable : Component, IUiPointerDown, IUiPointerUp
{
    private const float FeedbackSharpness = 30f;
    private Graphic? _targetGraphic;
    private int _pressFinger = -1;
    private float _feedback = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed; the first graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GameObject?.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color PressedTint { get; set; } = UiStyle.PressedTint;

    /// <summary>Opacity of the control and its subtree while it is not interactable.</summary>
    public float DisabledAlpha { get; set; } = UiStyle.DisabledAlpha;

    /// <summary>Scale the control shrinks to while pressed (1 for none).</summary>
    public float PressedScale { get; set; } = UiStyle.PressedScale;

    public bool IsPressed => _pressFinger >= 0;

    /// <summary>Reacts to presses: its own flag, live, and no group above it turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    internal float SubtreeAlpha => Interactable ? 1f : Math.Clamp(DisabledAlpha, 0f, 1f);

    public virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pressFinger = e.FingerId;
        if (TargetGraphic is { } g)
        {
            g.Tint = PressedTint;
        }
    }

    public virtual void OnPointerUp(UiPointerEvent e)
    {
        if (e.FingerId == _pressFinger)
        {
            ReleaseLook();
        }
    }

    protected internal override void Update()
    {
        var dt = Runtime.Clock.DeltaTime;
        var target = IsPressed ? PressedScale : 1f;
        if (_feedback != target)
        {
            _feedback += (target - _feedback) * (1f - MathF.Exp(-FeedbackSharpness * dt));
            if (MathF.Abs(_feedback - target) < 0.001f)
            {
                _feedback = target;
            }

            if (GetComponent<RectTransform>() is { } rt)
            {
                rt.FeedbackScale = _feedback;
            }
        }

        OnUpdate(dt);
    }

    /// <summary>Per-frame animation of a derived control.</summary>
    protected virtual void OnUpdate(float deltaTime)
    {
    }

    protected internal override void OnDisable()
    {
        ReleaseLook();
        _feedback = 1f;
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.FeedbackScale = 1f;
        }
    }

    protected Log? LogOrNull => GameObject?.Scene?.Runtime.Log;

    private void ReleaseLook()
    {
        _pressFinger = -1;
        if (TargetGraphic is { } g)
        {
            g.Tint = Color.White;
        }
    }
}
