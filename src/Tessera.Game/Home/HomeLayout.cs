/*
 * Builds the home screen's object tree and wires it to a single Home component. Home is created
 * first, so that buttons can bind to its methods and its fields can be filled as the parts appear;
 * it joins the canvas only once they are set. Siblings are drawn in creation order, which puts the
 * backdrop over the home panel and under the pop-ups. A new pop-up has to be entered in the
 * backdrop's list, in the set given a CachedLayer and in Home's own Popups.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The home screen "Home": title, Play, the tutorial choice, settings, the outside links, the exit question and the list of keys.</summary>
public static class HomeLayout
{
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var canvas = UiFactory.CreateCanvas(scene, "HomeCanvas").GameObject;
        var home = new Home();
        home.renderer = Widgets.Background(canvas, PatternTexture.Get(runtime));

        var panel = UiFactory.CreateRect(canvas, "homePanel").GameObject;
        home.homePanel = panel;

        var title = Widgets.TitleTiles(panel, "TESSERA", 124f, 14f, withWriters: true);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 290f);
        home.title = title;
        var tagline = UiFactory.CreateText(panel, "Tagline", "Colour by numbers, cube by cube", 52f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextDark);
        tagline.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(900f, 80f));

        // The halo frames the hero picture and turns about its own middle: both are placed by their
        // centre, on one point, and the halo comes first so that it is drawn behind.
        var heroCentre = new Vector2(0f, 880f);
        var halo = UiFactory.CreateImage(panel, "Halo", new Color(1f, 1f, 1f, 0.45f), 110f);
        halo.RaycastTarget = false;
        halo.EnsureRect().PlaceCentred(new Vector2(0.5f, 0f), heroCentre, new Vector2(520f, 520f));
        // The turn advances per frame, not per second: at the idle rate of 15 frames set at the
        // end of this method, 0.2° a frame makes 3° a second, a full turn in two minutes.
        halo.GameObject.AddComponent<IconRotater>();

        var hero = UiFactory.CreateImage(panel, "Icon", Color.White);
        hero.Texture = LoadTexture(runtime, "Category/0");
        hero.PreserveAspect = true;
        hero.CornerRadius = 56f;
        hero.RaycastTarget = false;
        hero.GameObject.AddComponent<Shadow>();
        hero.EnsureRect().PlaceCentred(new Vector2(0.5f, 0f), heroCentre, new Vector2(440f, 440f));
        // Without a texture the image would show as a plain white card, so it is made transparent.
        // home.icon still points to it; Home.shareUs then finds no picture name, logs an error and
        // shares nothing.
        if (hero.Texture is null)
        {
            hero.Color = Color.Clear;
        }

        home.icon = hero;

        var play = UiFactory.CreateButton(panel, "Play", "Play", UiStyle.Success, new Vector2(640f, 170f));
        play.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 1230f), new Vector2(640f, 170f));
        play.OnClick.AddListener(home.Play);

        var howTo = UiFactory.CreateButton(panel, "HowToPlay", "How to play", UiStyle.Surface, new Vector2(420f, 140f));
        howTo.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(-225f, 1460f), new Vector2(420f, 140f));
        Recolor(howTo, UiStyle.Primary);
        howTo.OnClick.AddListener(home.OpenTutorialSelectionPanel);

        var settings = UiFactory.CreateButton(panel, "Settings", "Settings", UiStyle.Surface, new Vector2(420f, 140f));
        settings.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(225f, 1460f), new Vector2(420f, 140f));
        Recolor(settings, UiStyle.Primary);
        settings.OnClick.AddListener(home.setting);

        var services = runtime.Registry.TryGet<Services>(out var s) ? s : null;
        var version = UiFactory.CreateText(panel, "Version", $"Version {services?.Settings.VersionText ?? "1.0"}", UiStyle.CaptionTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextMuted);
        version.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 60f));

        var backdrop = Widgets.Backdrop(canvas);

        var (settingPanel, settingCard) = Widgets.Popup(canvas, "settingPanel", "Settings", null, new Vector2(900f, 1200f));
        // No listeners are bound to the four toggles here: Home.Start first restores them from the
        // preferences and only then listens, so that restoring writes nothing back.
        home.music = Widgets.ToggleRow(settingCard, "Music", "Music", null, 220f, 760f);
        home.sound = Widgets.ToggleRow(settingCard, "Sound", "Sound effects", null, 390f, 760f);
        home.longPress = Widgets.ToggleRow(settingCard, "LongPress", "Long press", "Hold a cube for a moment, then swipe to colour many", 560f, 760f);
        home.numbersAlways = Widgets.ToggleRow(settingCard, "NumbersAlways", "Numbers always", "Numbers at any zoom, the chosen colour's cubes framed", 760f, 760f);
        Widgets.CardButton(settingCard, "Close", "Done", UiStyle.Primary, 70f, 520f).OnClick.AddListener(home.closeSettingPanel);
        home.settingPanel = settingPanel;

        var (exitPanel, exitCard) = Widgets.Popup(canvas, "exitPanel", "Leave Tessera?", "Your models and progress are kept.", new Vector2(880f, 640f));
        var stay = Widgets.CardButton(exitCard, "no", "Stay", UiStyle.SurfaceMuted, 70f, 340f, UiStyle.Primary, x: -190f);
        stay.OnClick.AddListener(home.no);
        var leave = Widgets.CardButton(exitCard, "yes", "Leave", UiStyle.Danger, 70f, 340f, x: 190f);
        leave.OnClick.AddListener(home.yes);
        home.exitPanel = exitPanel;

        // The names cross over: this local tutorialPanel is the choice and goes to
        // home.tutorialSelectionPanel, while home.tutorialPanel receives the videos' object
        // further down.
        var (tutorialPanel, tutorialCard) = Widgets.Popup(
            canvas,
            "tutorialSelectionPanel",
            "How to play",
            "Learn the five gestures (turn, move, zoom, tap and long press) on a practice model.",
            new Vector2(900f, 1040f));
        // OpenInteractiveTutorial plays no click itself, unlike closeSettingPanel, yes and no, so
        // the lambda plays it before the scene changes.
        Widgets.CardButton(tutorialCard, "Interactive", "Start the tutorial", UiStyle.Primary, 430f, 620f).OnClick.AddListener(() =>
        {
            home.State().controller?.click();
            home.OpenInteractiveTutorial();
        });
        var watch = Widgets.CardButton(tutorialCard, "Videos", "Watch the videos", UiStyle.SurfaceMuted, 250f, 620f, UiStyle.Primary);
        Widgets.CardButton(tutorialCard, "Close", "Not now", UiStyle.SurfaceMuted, 70f, 620f, UiStyle.Primary).OnClick.AddListener(home.CloseTutorialSelectionPanel);
        home.tutorialSelectionPanel = tutorialPanel;

        var (keysPanel, keysClose) = KeyHelpPanel.Build(canvas, withBackdrop: false);
        // The close button can share the F1 toggle, because while the panel is showing toggleKeys
        // takes its closing branch.
        keysClose.OnClick.AddListener(home.toggleKeys);
        home.keysPanel = keysPanel;

        // The videos take the choice's place at once; closing them returns to the home panel.
        var videos = VideoTutorialLayout.Build(canvas, runtime.Registry.Get<DataPaths>(), panel);
        // The choice is switched off directly: home.closepanel would hand it to the transition,
        // whose deactivePanel callback also turns the home panel on.
        watch.OnClick.AddListener(() =>
        {
            tutorialPanel.SetActive(false);
            videos.openTutorialPanel();
        });
        home.tutorialPanel = videos.GameObject;

        backdrop.popups.AddRange(new[] { settingPanel, exitPanel, tutorialPanel, keysPanel, videos.GameObject });
        // Must run before the cached set is gathered: it adds the link row to the panel's children
        // and sets home.sharePanel, which that set takes as non-null. It enters the share panel in
        // the backdrop's list itself.
        HomeLinksLayout.Build(canvas, panel, home, backdrop);

        // Left alone, only the halo moves over the drifting background: every other part of the panel,
        // and each pop-up, is kept as a picture of its own, so an idle frame fills their pixels once.
        var still = panel.Children.Where(c => c != halo.GameObject).Concat(new[] { settingPanel, exitPanel, tutorialPanel, keysPanel, home.sharePanel! });
        // The query is lazy and runs here; ToList finishes walking the panel's children before the
        // first component is added.
        foreach (var part in still.ToList())
        {
            part.AddComponent<CachedLayer>();
        }
        Widgets.ToastOverlay(canvas);

        // Each build makes a template, but Home.Start copies it only while
        // isScriptTemplateInstantiated is false, so returning to this screen starts no second
        // controller.
        home.audioTemplate = MusicManager.CreateTemplate(runtime);
        canvas.AddComponent(home);
        // Home never calls titleAnimation itself. Letter i waits 0.5 * i + 0.1 seconds and takes
        // 0.5, so the last of the seven (i = 6) starts at 3.1 and ends at 3.6.
        canvas.AddComponent(new StartAction { action = home.titleAnimation });

        // Left alone, the home screen only drifts (background colours, pattern, halo): a few frames a
        // second show that as well as sixty.
        canvas.AddComponent(new IdleFrameRate { FramesPerSecond = 15 });
    }

    /// <summary>
    /// Gives null when no render backend is registered, so callers must cope with a missing
    /// texture.
    /// </summary>
    internal static ITexture? LoadTexture(Runtime runtime, string name) =>
        runtime.Registry.TryGet<IRenderBackend>(out var backend) ? backend.LoadTexture(name) : null;

    private static void Recolor(Button button, Color text)
    {
        // Relies on the label being the button's first child; if that child has no Text, the
        // colour stays as it was.
        if (button.GameObject.GetChild(0).GetComponent<Text>() is { } label)
        {
            label.Color = text;
        }
    }
}
