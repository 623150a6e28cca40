using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Lines up the shown palette buttons in one centred row and shrinks them when many are shown, so that
/// twelve colours fit the narrowest window without overlapping. Runs before the interface's layout and
/// drawing each frame, after the layers have shown or hidden buttons.
/// </summary>
public sealed class PaletteBar : Component
{
    public const float LargestButton = 132f;
    public const float Gap = 14f;
    public const float Padding = 24f;

    private readonly List<RectTransform> _shown = new();

    protected override void LateUpdate() => Arrange();

    /// <summary>The side of a button when <paramref name="count"/> are shown in a bar <paramref name="width"/> wide.</summary>
    public static float ButtonSize(float width, int count)
    {
        if (count <= 0)
        {
            return LargestButton;
        }

        var fit = (width - (2f * Padding) - (Gap * (count - 1))) / count;
        return MathF.Max(1f, MathF.Min(LargestButton, fit));
    }

    public void Arrange()
    {
        _shown.Clear();
        foreach (var child in GameObject.Children)
        {
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt)
            {
                _shown.Add(rt);
            }
        }

        var rect = GetComponent<RectTransform>()!.GetScreenRect();
        var scale = GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var size = new Vector2(rect.Width, rect.Height) / (scale > 0f ? scale : 1f);
        var side = ButtonSize(size.X, _shown.Count);
        var total = (side * _shown.Count) + (Gap * Math.Max(0, _shown.Count - 1));
        var x = (size.X - total) / 2f;
        foreach (var rt in _shown)
        {
            rt.PlaceCentred(new Vector2(0f, 0.5f), new Vector2(x + (side / 2f), 0f), new Vector2(side, side));
            if (rt.GameObject.ChildCount > 0 && rt.GameObject.GetChild(0).GetComponent<Text>() is { } label && label.Value != GameManager.CheckMark)
            {
                label.FontSize = side * 0.42f;
            }

            rt.GameObject.GetComponent<Image>()!.CornerRadius = side / 2f;
            x += side + Gap;
        }
    }
}
