namespace Tessera.Engine;

/// <summary>
/// The shared look of every screen: a calm palette, round corners, and sizes on the 1080 × 1920
/// reference canvas. Screens take these instead of inventing their own, so spacing and colours agree.
/// </summary>
public static class UiStyle
{
    public static readonly Color Primary = Color.FromHex("#5B7CFA");
    public static readonly Color PrimaryDark = Color.FromHex("#4461D6");
    public static readonly Color Accent = Color.FromHex("#FFB547");
    public static readonly Color Success = Color.FromHex("#3CC98A");
    public static readonly Color Danger = Color.FromHex("#F2616B");
    public static readonly Color Surface = Color.FromHex("#FFFFFF");
    public static readonly Color SurfaceMuted = Color.FromHex("#F2F4FA");
    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.18f, 0.45f);
    public static readonly Color TextDark = Color.FromHex("#272B3A");
    public static readonly Color TextMuted = Color.FromHex("#7A8196");
    public static readonly Color TextOnPrimary = Color.FromHex("#FFFFFF");
    public static readonly Color ToggleOn = Color.FromHex("#3CC98A");
    public static readonly Color ToggleOff = Color.FromHex("#CDD2DE");
    public static readonly Color Knob = Color.FromHex("#FFFFFF");
    public static readonly Color ShadowColor = new(0.07f, 0.09f, 0.2f, 0.22f);
    public static readonly Color PressedTint = new(0.86f, 0.88f, 0.92f);

    public const float DisabledAlpha = 0.45f;
    public const float PressedScale = 0.95f;

    public const float RadiusSmall = 18f;
    public const float RadiusMedium = 32f;
    public const float RadiusLarge = 56f;

    /// <summary>Any radius this large turns a rect into a pill (radii are clamped to half the shorter side).</summary>
    public const float RadiusPill = 10000f;

    public const float SpaceXs = 8f;
    public const float SpaceS = 16f;
    public const float SpaceM = 24f;
    public const float SpaceL = 40f;
    public const float SpaceXl = 64f;

    public const float TitleTextSize = 120f;
    public const float HeadingTextSize = 72f;
    public const float BodyTextSize = 48f;
    public const float CaptionTextSize = 36f;

    public const float ButtonHeight = 150f;
    public const float ButtonWidth = 560f;
    public const float ToggleWidth = 168f;
    public const float ToggleHeight = 92f;
}
