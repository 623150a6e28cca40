using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The count on each palette button: how many of its colour's cubes are left to colour in the open
/// layer (<see cref="ColouringState.magnetInLayer"/>, which taps, fills and the opening of layers keep
/// up to date), on a small dark badge at the button's top right corner, hidden at 0. On the palette,
/// after <see cref="PaletteBar"/>, so the badge follows the size the bar has just given its button.
/// </summary>
public sealed class PaletteBadges : Component
{
    public static readonly Color BadgeColor = new(0.13f, 0.15f, 0.22f, 0.92f);

    /// <summary>The badge's height as a share of its button's side.</summary>
    public const float HeightShare = 0.4f;

    private int[] _shown = Array.Empty<int>();
    private float[] _sides = Array.Empty<float>();
    private GameObject?[] _badges = Array.Empty<GameObject?>();

    protected override void LateUpdate() => Refresh();

    /// <summary>The count the badge of colour <paramref name="g"/> shows; 0 when it is hidden.</summary>
    public static int CountOf(ColouringState state, int g) => g >= 0 && g < state.magnetInLayer.Length ? Math.Max(0, state.magnetInLayer[g]) : 0;

    public void Refresh()
    {
        var buttons = GameObject.ChildCount;
        if (_shown.Length != buttons)
        {
            _shown = Enumerable.Repeat(-1, buttons).ToArray();
            _sides = new float[buttons];
            _badges = new GameObject?[buttons];
            for (var g = 0; g < buttons; g++)
            {
                _badges[g] = GameObject.GetChild(g).Find(ModelStage.BadgeName);
            }
        }

        var state = this.Colouring();
        for (var g = 0; g < buttons; g++)
        {
            var button = GameObject.GetChild(g);
            if (!button.ActiveSelf || _badges[g] is not { } badge)
            {
                continue;
            }

            var count = CountOf(state, g);
            if (badge.ActiveSelf != count > 0)
            {
                badge.SetActive(count > 0);
            }

            var side = button.GetComponent<RectTransform>()?.SizeDelta.X ?? PaletteBar.LargestButton;
            if (count == _shown[g] && side == _sides[g])
            {
                continue;
            }

            _shown[g] = count;
            _sides[g] = side;
            if (count > 0)
            {
                Show(badge, count, side);
            }
        }
    }

    private static void Show(GameObject badge, int count, float side)
    {
        var text = count.ToString(CultureInfo.InvariantCulture);
        var height = side * HeightShare;
        var font = height * 0.64f;
        var rect = badge.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(MathF.Max(height, (text.Length * font * 0.62f) + (height * 0.5f)), height);
        rect.AnchoredPosition = Vector2.Zero;
        if (badge.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text;
            label.FontSize = font;
        }
    }
}
