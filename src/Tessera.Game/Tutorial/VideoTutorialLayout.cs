using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The video tutorial pop-up: a heading, the picture of the clip playing, its caption, a switch between
/// the two clips and a close button. The clips ship in StreamingAssets/Videos, each with its first frame
/// as a picture beside it.
/// </summary>
public static class VideoTutorialLayout
{
    public const string GesturesClip = "Videos/gestures.mp4";
    public const string ColouringClip = "Videos/colouring.mp4";

    public static readonly string[] Captions =
    {
        "Left drag turns the model, right drag moves it, and the mouse wheel zooms in until the numbers show.",
        "Pick a colour, then click a cube with its number, or hold the button on one and sweep across many.",
    };

    // The picture is drawn one clip pixel to one window pixel in the 540 × 960 window.
    private static readonly Vector2 PictureSize = new(540f, 960f);
    private static readonly Vector2 CardSize = new(960f, 1800f);

    /// <summary>Builds the pop-up (hidden) on <paramref name="canvas"/>; the caller wires the control that opens it.</summary>
    public static VideoTutorial Build(GameObject canvas, DataPaths paths, GameObject? homePanel)
    {
        var (panel, card) = Widgets.Popup(canvas, "tutorialPanel", "Watch how to play", null, CardSize);
        var tutorial = new VideoTutorial { homePanel = homePanel, text = (string[])Captions.Clone() };

        var frame = UiFactory.CreateImage(card, "Screen", UiStyle.TextDark, UiStyle.RadiusSmall);
        frame.RaycastTarget = false;
        frame.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f), PictureSize + new Vector2(20f, 20f));
        var picture = UiFactory.CreateImage(frame.GameObject, "Video", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.EnsureRect().Stretch(10f, 10f, 10f, 10f);

        string[] clips = { GesturesClip, ColouringClip };
        for (var i = 0; i < clips.Length; i++)
        {
            var holder = UiFactory.CreateRect(frame.GameObject, i == 0 ? "Gestures" : "Colouring").GameObject;
            var player = new VideoPlayer { Clip = paths.InStreamingAssets(clips[i]), Target = picture };
            holder.AddComponent(player);
            tutorial.videoPlayer[i] = player;
        }

        var note = UiFactory.CreateText(card, "Caption", tutorial.text[0], 40f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        note.WordWrap = true;
        note.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 1190f), new Vector2(CardSize.X - 120f, 170f));
        tutorial.note = note;

        var row = UiFactory.CreateRect(card, "Choice");
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1385f), new Vector2(CardSize.X - 120f, 120f));
        var gestures = UiFactory.CreateText(row.GameObject, "GesturesLabel", "Gestures", UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleRight);
        gestures.EnsureRect().Stretch(0f, 0f, 530f, 0f);
        var colouring = UiFactory.CreateText(row.GameObject, "ColouringLabel", "Colouring", UiStyle.BodyTextSize, UiFontStyle.Bold, UiAlignment.MiddleLeft);
        colouring.EnsureRect().Stretch(530f, 0f, 0f, 0f);
        var toggle = UiFactory.CreateToggle(row.GameObject, "gestureVideo", false);
        toggle.EnsureRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(UiStyle.ToggleWidth, UiStyle.ToggleHeight));
        toggle.OnValueChanged.AddListener(_ => tutorial.videoSelection());
        tutorial.gestureVideo = toggle;

        Widgets.CardButton(card, "Close", "Close", UiStyle.Primary, 60f, 520f).OnClick.AddListener(tutorial.closeTutorialPanel);
        panel.AddComponent(tutorial);
        return tutorial;
    }
}
