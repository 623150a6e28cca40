using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The share pop-up every screen that shares builds on its 1080-wide canvas: the picture, the share
/// text, "Copy picture" (or, for a video, "Copy path" in its place), "Show in folder" and "Done", with
/// the <see cref="Sharing"/> component that fills and opens it.
/// </summary>
public static class SharePanelLayout
{
    public const string PanelName = "sharePanel";

    public static Sharing Build(GameObject canvas, string heading = "Share your model")
    {
        var (panel, card) = Widgets.Popup(canvas, PanelName, heading, null, new Vector2(940f, 1300f));
        var preview = UiFactory.CreateImage(card, "Preview", Color.White, 32f);
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        preview.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(620f, 560f));
        var message = UiFactory.CreateText(card, "Message", "", UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        message.WordWrap = true;
        message.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 760f), new Vector2(820f, 130f));
        var share = panel.AddComponent<SharePanel>();
        share.preview = preview;
        share.message = message;
        var copy = Widgets.CardButton(card, "CopyPicture", "Copy picture", UiStyle.Primary, 250f, 380f, x: -205f);
        copy.OnClick.AddListener(share.CopyPicture);
        share.copyPictureControl = copy.GameObject;
        var path = Widgets.CardButton(card, "CopyPath", "Copy path", UiStyle.Primary, 250f, 380f, x: -205f);
        path.OnClick.AddListener(share.CopyPath);
        path.GameObject.SetActive(false);
        share.copyPathControl = path.GameObject;
        var show = Widgets.CardButton(card, "ShowInFolder", "Show in folder", UiStyle.Primary, 250f, 380f, x: 205f);
        show.OnClick.AddListener(share.ShowInFolder);
        Widgets.CardButton(card, "Close", "Done", UiStyle.SurfaceMuted, 70f, 620f, UiStyle.Primary).OnClick.AddListener(share.Close);
        var sharing = canvas.AddComponent<Sharing>();
        sharing.panel = share;
        return sharing;
    }
}
