using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Builds UI objects in code with the shared style. Each method makes the object with its components
/// and places it under <paramref name="parent"/>: inside the scene when the parent is in one, else
/// into the parent's template tree.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        scene.Add(obj);
        return canvas;
    }

    /// <summary>An empty UI object, stretched over its parent until placed otherwise.</summary>
    public static RectTransform CreateRect(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        Attach(obj, parent);
        return rt;
    }

    public static Image CreateImage(GameObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        Attach(obj, parent);
        return image;
    }

    public static Text CreateText(
        GameObject parent,
        string name,
        string value,
        float size = UiStyle.BodyTextSize,
        UiFontStyle style = UiFontStyle.Regular,
        UiAlignment alignment = UiAlignment.MiddleCenter,
        Color? color = null)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Style = style;
        text.Alignment = alignment;
        text.Color = color ?? UiStyle.TextDark;
        Attach(obj, parent);
        return text;
    }

    /// <summary>A rounded button with a soft shadow; child 0 is its bold label, stretched over it.</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Color? color = null, Vector2? size = null)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight);
        obj.AddComponent<Shadow>();
        var image = obj.AddComponent<Image>();
        image.Color = color ?? UiStyle.Primary;
        image.CornerRadius = UiStyle.RadiusPill;
        var button = obj.AddComponent<Button>();
        var text = CreateText(obj, "Label", label, UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.TextOnPrimary);
        text.BestFit = true;
        text.EnsureRect().Stretch(UiStyle.SpaceM, 0f, UiStyle.SpaceM, 0f);
        Attach(obj, parent);
        return button;
    }

    /// <summary>A pill switch: the track is the toggle's own image, child 0 the sliding knob.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, bool isOn)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(UiStyle.ToggleWidth, UiStyle.ToggleHeight);
        var track = obj.AddComponent<Image>();
        track.CornerRadius = UiStyle.RadiusPill;
        var toggle = obj.AddComponent<Toggle>();

        var knobObj = new GameObject("Knob");
        var knobRect = knobObj.AddComponent<RectTransform>();
        var knobSide = UiStyle.ToggleHeight - (2f * toggle.KnobInset);
        knobRect.SizeDelta = new Vector2(knobSide, knobSide);
        var knobShadow = knobObj.AddComponent<Shadow>();
        knobShadow.Offset = new Vector2(0f, 4f);
        knobShadow.Softness = 12f;
        var knob = knobObj.AddComponent<Image>();
        knob.Color = UiStyle.Knob;
        knob.CornerRadius = UiStyle.RadiusPill;
        knob.RaycastTarget = false;
        knobObj.SetParent(obj, false);

        toggle.Track = track;
        toggle.Knob = knobRect;
        toggle.SetIsOnWithoutNotify(isOn);
        track.Color = isOn ? toggle.OnColor : toggle.OffColor;
        Attach(obj, parent);
        return toggle;
    }

    /// <summary>A white rounded card with a shadow, centred, of the given size.</summary>
    public static Image CreatePanel(GameObject parent, string name, Vector2 size)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var shadow = obj.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, 16f);
        shadow.Softness = 48f;
        var image = obj.AddComponent<Image>();
        image.Color = UiStyle.Surface;
        image.CornerRadius = UiStyle.RadiusLarge;
        Attach(obj, parent);
        return image;
    }

    /// <summary>
    /// A scrolling list of the given size (centred until placed otherwise), with its content, clip mask,
    /// scroll bar and a see-through background that takes touches; set its source to fill it.
    /// </summary>
    public static ScrollList CreateScrollList(GameObject parent, string name, Vector2 size)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var list = obj.AddComponent<ScrollList>();
        list.EnsureParts();
        Attach(obj, parent);
        return list;
    }

    /// <summary>
    /// A colour picker of the given size (centred until placed otherwise): the saturation/value square
    /// with the hue bar to its right, and below them the swatch and the hex field. It starts at white.
    /// </summary>
    public static ColorPicker CreateColorPicker(GameObject parent, string name, Vector2 size)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var picker = obj.AddComponent<ColorPicker>();
        picker.Refresh();
        Attach(obj, parent);
        return picker;
    }

    /// <summary>The object's <see cref="RectTransform"/>, added (stretched over the parent) if it has none.</summary>
    public static RectTransform EnsureRect(this Component component) => EnsureRect(component.GameObject);

    public static RectTransform EnsureRect(this GameObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            return rt;
        }

        rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    private static void Attach(GameObject obj, GameObject parent)
    {
        if (parent.Scene is { } scene)
        {
            scene.Add(obj, parent);
        }
        else
        {
            obj.SetParent(parent, keepWorldPose: false);
        }
    }
}
