using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The objects a <see cref="ColorPicker"/> is made of, laid out in its rect: the saturation/value square
/// at the top left, the hue bar at the top right, and below them the swatch and the hex field.
/// The square is two layers that blend exactly: white to the pure hue from left to right, and over it
/// clear to black from top to bottom. (One image with four corner colours would not do: the mesh
/// interpolates colours across triangles, not bilinearly, which would show a cross of wrong colours.)
/// </summary>
internal static class ColorPickerParts
{
    public const float HueBarWidth = 72f;
    public const float Gap = UiStyle.SpaceL;
    public const float RowHeight = 120f;
    public const float SwatchWidth = 200f;
    public const float SquareHandleSize = 56f;
    public const float HueHandleHeight = 32f;
    public const float HueHandleOverhang = 12f;

    private static readonly Color[] Rainbow =
    {
        new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f), new(0f, 1f, 1f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f),
    };

    public static ColorPickerArea CreateSquare(GameObject picker, out GradientEffect hueLayer, out RectTransform handle, out Image handleFill)
    {
        var square = UiFactory.CreateImage(picker, "SaturationValue", Color.White, UiStyle.RadiusSmall);
        square.EnsureRect().Stretch(0f, 0f, HueBarWidth + Gap, RowHeight + Gap);
        hueLayer = square.GameObject.AddComponent<GradientEffect>();
        hueLayer.Colors = new[] { Color.White, Color.Red, Color.Red, Color.White };

        var shade = UiFactory.CreateImage(square.GameObject, "Shade", Color.White, UiStyle.RadiusSmall);
        shade.RaycastTarget = false;
        shade.GameObject.AddComponent<GradientEffect>().Colors = new[] { Color.Clear, Color.Clear, Color.Black, Color.Black };

        handle = CreateHandle(square.GameObject, new Vector2(SquareHandleSize, SquareHandleSize), 8f, out handleFill);
        var area = square.GameObject.AddComponent<ColorPickerArea>();
        area.Kind = ColorPickerAreaKind.SaturationValue;
        return area;
    }

    /// <summary>Six blends between the primaries and secondaries, red at the top and at the bottom, over a clear touch target.</summary>
    public static ColorPickerArea CreateHueBar(GameObject picker, out RectTransform handle, out Image handleFill)
    {
        var bar = UiFactory.CreateImage(picker, "Hue", Color.Clear);
        var rt = bar.EnsureRect();
        rt.AnchorMin = new Vector2(1f, 0f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(HueBarWidth, -(RowHeight + Gap));
        rt.AnchoredPosition = Vector2.Zero;

        var segments = Rainbow.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var segment = UiFactory.CreateImage(bar.GameObject, $"Hue{i}", Color.White);
            segment.RaycastTarget = false;
            var srt = segment.EnsureRect();
            srt.AnchorMin = new Vector2(0f, (float)i / segments);
            srt.AnchorMax = new Vector2(1f, (float)(i + 1) / segments);
            srt.SizeDelta = Vector2.Zero;
            srt.AnchoredPosition = Vector2.Zero;
            segment.GameObject.AddComponent<GradientEffect>().Colors = new[] { Rainbow[i], Rainbow[i], Rainbow[i + 1], Rainbow[i + 1] };
        }

        handle = CreateHandle(bar.GameObject, new Vector2(HueBarWidth + (2f * HueHandleOverhang), HueHandleHeight), 7f, out handleFill);
        var area = bar.GameObject.AddComponent<ColorPickerArea>();
        area.Kind = ColorPickerAreaKind.Hue;
        return area;
    }

    /// <summary>A framed swatch at the bottom left; returns its colour fill.</summary>
    public static Image CreateSwatch(GameObject picker)
    {
        var frame = UiFactory.CreateImage(picker, "Swatch", UiStyle.ToggleOff, UiStyle.RadiusSmall);
        frame.EnsureRect().Place(Vector2.UnitY, Vector2.Zero, new Vector2(SwatchWidth, RowHeight));
        frame.RaycastTarget = false;
        var fill = UiFactory.CreateImage(frame.GameObject, "Color", Color.White, UiStyle.RadiusSmall - 4f);
        fill.EnsureRect().Stretch(4f, 4f, 4f, 4f);
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>The hex field filling the rest of the bottom row: a border image, an inner fill and the left-aligned text.</summary>
    public static ColorHexField CreateHexField(GameObject picker)
    {
        var border = UiFactory.CreateImage(picker, "Hex", UiStyle.ToggleOff, UiStyle.RadiusSmall);
        var rt = border.EnsureRect();
        rt.AnchorMin = Vector2.UnitY;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.UnitY;
        rt.SizeDelta = new Vector2(-(SwatchWidth + Gap), RowHeight);
        rt.AnchoredPosition = new Vector2(SwatchWidth + Gap, 0f);

        var fill = UiFactory.CreateImage(border.GameObject, "Fill", UiStyle.SurfaceMuted, UiStyle.RadiusSmall - 4f);
        fill.EnsureRect().Stretch(4f, 4f, 4f, 4f);
        fill.RaycastTarget = false;
        var text = UiFactory.CreateText(border.GameObject, "Text", string.Empty, UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleLeft);
        text.EnsureRect().Stretch(UiStyle.SpaceM + 4f, 0f, UiStyle.SpaceM, 0f);

        var field = border.GameObject.AddComponent<ColorHexField>();
        field.Label = text;
        field.Fill = fill;
        return field;
    }

    /// <summary>Centres a handle on a point of its parent given as fractions of the parent's rect.</summary>
    public static void PlaceHandle(RectTransform handle, Vector2 at)
    {
        handle.AnchorMin = at;
        handle.AnchorMax = at;
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
    }

    // A white pill with a soft shadow and a coloured middle; it takes no touches, so the area under it does.
    private static RectTransform CreateHandle(GameObject parent, Vector2 size, float ring, out Image fill)
    {
        var ringImage = UiFactory.CreateImage(parent, "Handle", UiStyle.Knob, UiStyle.RadiusPill);
        ringImage.RaycastTarget = false;
        var shadow = ringImage.GameObject.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, 3f);
        shadow.Softness = 12f;
        shadow.Color = UiStyle.ShadowColor with { A = 0.45f };
        var rt = ringImage.EnsureRect();
        rt.SizeDelta = size;
        PlaceHandle(rt, Vector2.Zero);

        fill = UiFactory.CreateImage(ringImage.GameObject, "Fill", Color.White, UiStyle.RadiusPill);
        fill.EnsureRect().Stretch(ring, ring, ring, ring);
        fill.RaycastTarget = false;
        return rt;
    }
}
