/*
 * Builds a whole screen in one call and hands back its canvas, already added to the scene.
 * UiFactory makes each widget under its parent, and the code then overrides the default rect.
 * After that only two handlers act: the button's and the switch's both write the same status text,
 * so it shows whichever control was used last.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A small screen of the shared widgets for the host's demo scene and for looking at the style: a
/// title card at the top, and a card at the bottom with a button, a switch and a status line.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Each call adds another canvas with its own widgets and tap count.
    /// </summary>
    public static Canvas Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "UiDemo", sortOrder: 10);
        var root = canvas.GameObject;

        var banner = UiFactory.CreatePanel(root, "TitleCard", new Vector2(860f, 250f));
        banner.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(860f, 250f));
        var title = UiFactory.CreateText(banner.GameObject, "Title", "Tessera", UiStyle.TitleTextSize, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.Primary);
        // The 80 units left free at the bottom make room for the 50-unit subtitle.
        title.EnsureRect().Stretch(UiStyle.SpaceL, UiStyle.SpaceM, UiStyle.SpaceL, 80f);
        var subtitle = UiFactory.CreateText(banner.GameObject, "Subtitle", "Colour by number in 3D", UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        subtitle.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -UiStyle.SpaceL), new Vector2(780f, 50f));

        var card = UiFactory.CreatePanel(root, "ControlsCard", new Vector2(920f, 470f));
        // The vertical anchor 1 is the bottom edge, so the negative offset lifts the card 90 units
        // above it.
        card.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(920f, 470f));
        var layout = card.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Vertical;
        layout.Padding = UiPadding.All(48f);
        layout.Spacing = 32f;
        layout.ChildAlignment = UiAlignment.UpperCenter;

        var button = UiFactory.CreateButton(card.GameObject, "PlayButton", "Play");
        var row = UiFactory.CreateRect(card.GameObject, "MusicRow");
        // 824 is the card's 920 width less 48 padding on both sides; change them together.
        row.SizeDelta = new Vector2(824f, UiStyle.ToggleHeight);
        var label = UiFactory.CreateText(row.GameObject, "Label", "Music", UiStyle.BodyTextSize, UiFontStyle.Regular, UiAlignment.MiddleLeft);
        // The right inset keeps the label clear of the switch.
        label.EnsureRect().Stretch(UiStyle.SpaceS, 0f, UiStyle.ToggleWidth + UiStyle.SpaceM, 0f);
        var toggle = UiFactory.CreateToggle(row.GameObject, "MusicToggle", isOn: true);
        toggle.EnsureRect().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(UiStyle.ToggleWidth, UiStyle.ToggleHeight));

        var status = UiFactory.CreateText(card.GameObject, "Status", "Tap Play", UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        status.EnsureRect().SizeDelta = new Vector2(824f, 60f);

        // Captured by the handler, so the count outlives this method and continues after the
        // switch overwrites the status.
        var taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            status.Value = taps == 1 ? "Tapped once" : $"Tapped {taps} times";
        });
        // The switch was created on without notifying, so "Tap Play" stays until the first use; a
        // first flip shows "Music off".
        toggle.OnValueChanged.AddListener(on => status.Value = on ? "Music on" : "Music off");
        return canvas;
    }
}
