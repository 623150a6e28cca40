using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The home screen: Play leads to the gallery, the tutorial choice to the gesture tutorial, a settings
/// pop-up switches music, sound effects, long-press colouring and the colour-vision aid, F1 or "?"
/// lists the keys, and the back key asks whether to leave. The first home screen of a run also creates
/// the audio controller that every later screen uses. The outside links (like, rate, share) are in the
/// other part of this class.
/// </summary>
public sealed partial class Home : Component
{
    public const float BackgroundDrift = 0.03f;

    public GameObject? homePanel;
    public GameObject? exitPanel;
    public GameObject? settingPanel;
    public GameObject? tutorialSelectionPanel;
    public GameObject? tutorialPanel;
    public GameObject? audioTemplate;
    public Toggle? music;
    public Toggle? sound;
    public Toggle? longPress;
    public Toggle? numbersAlways;
    public GameObject? keysPanel;
    public Image? renderer;
    public Image? icon;
    public GameObject? title;

    private PanelTransition? _transition;
    private ScreenPopups? _popups;

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => homePanel, PanelTransition.HalfSize, deactivePanel);

    /// <summary>
    /// The screen's pop-ups, topmost first as they are drawn. The share panel stands in for a system
    /// share sheet, which closes itself (with its click); the others close with the home screen's
    /// transition and no click, the videos too (a player paused by the key keeps its place).
    /// </summary>
    private ScreenPopups Popups => _popups ??= new ScreenPopups()
        .Add(sharePanel, p => p.GetComponent<SharePanel>()?.Close())
        .Add(tutorialPanel, closepanel)
        .Add(keysPanel, closepanel)
        .Add(tutorialSelectionPanel, closepanel)
        .Add(exitPanel, closepanel)
        .Add(settingPanel, closepanel);

    protected override void Start()
    {
        if (!this.State().isScriptTemplateInstantiated)
        {
            if (audioTemplate is not null)
            {
                var audio = Scene!.Instantiate(audioTemplate);
                audio.Name = "Music";
            }

            this.State().initializeListOfList();
            this.State().isScriptTemplateInstantiated = true;
        }

        var prefs = this.Prefs();
        music?.SetIsOnWithoutNotify(prefs.GetInt(PrefKeys.IsMusicOn, PrefKeys.IsMusicOnDefault) == 1);
        sound?.SetIsOnWithoutNotify(prefs.GetInt(PrefKeys.IsSoundOn, PrefKeys.IsSoundOnDefault) == 1);
        longPress?.SetIsOnWithoutNotify(prefs.GetInt(PrefKeys.IsLongPress, PrefKeys.IsLongPressDefault) == 1);
        numbersAlways?.SetIsOnWithoutNotify(prefs.GetInt(PrefKeys.NumbersAlways, PrefKeys.NumbersAlwaysDefault) == 1);

        // Only now: restoring the toggles above must not write anything back.
        music?.OnValueChanged.AddListener(_ => musicController());
        sound?.OnValueChanged.AddListener(_ => soundController());
        longPress?.OnValueChanged.AddListener(_ => brushSelection());
        numbersAlways?.OnValueChanged.AddListener(_ => numbersAid());
        ShowLinks();
    }

    protected override void Update()
    {
        if (renderer is not null)
        {
            renderer.UvOffset += new Vector2(BackgroundDrift * BackgroundMotion.DeltaTime(Runtime), 0f);
        }

        if (GameKeys.HelpPressed(Runtime.Input))
        {
            toggleKeys();
        }

        // The open pop-up closes first, whichever it is (the exit question too: the key means "stay");
        // only the bare screen asks whether to leave.
        if (Runtime.Input.BackPressed && !Popups.CloseTopmost() && exitPanel is not null)
        {
            openepanel(exitPanel);
        }
    }

    public void Play()
    {
        this.State().controller?.click();
        this.State().isCategoryScene = this.State().categories.Length > 1;
        // Until there is a gallery to choose from, Play opens the current model.
        Runtime.Scenes.LoadScene(Runtime.Scenes.Has(SceneNames.Gallery) ? SceneNames.Gallery : SceneNames.Main);
    }

    public void setting()
    {
        this.State().controller?.click();
        if (settingPanel is not null)
        {
            openepanel(settingPanel);
        }
    }

    public void closeSettingPanel()
    {
        this.State().controller?.click();
        if (settingPanel is not null)
        {
            closepanel(settingPanel);
        }
    }

    public void OpenTutorialSelectionPanel()
    {
        if (tutorialSelectionPanel is not null)
        {
            openepanel(tutorialSelectionPanel);
        }
    }

    /// <summary>Closes the tutorial choice from its own close control.</summary>
    public void CloseTutorialSelectionPanel()
    {
        this.State().controller?.click();
        if (tutorialSelectionPanel is not null)
        {
            closepanel(tutorialSelectionPanel);
        }
    }

    public void OpenInteractiveTutorial()
    {
        this.State().lastLoadedScene = SceneNames.Home;
        Runtime.Scenes.LoadScene(SceneNames.Tutorial);
    }

    public void musicController()
    {
        var on = music?.IsOn ?? true;
        this.State().controller?.music(!on);
        this.Prefs().SetInt(PrefKeys.IsMusicOn, on ? 1 : 0);
    }

    public void soundController()
    {
        var on = sound?.IsOn ?? true;
        this.State().controller?.sound(!on);
        this.Prefs().SetInt(PrefKeys.IsSoundOn, on ? 1 : 0);
    }

    public void brushSelection() => this.Prefs().SetInt(PrefKeys.IsLongPress, longPress?.IsOn ?? true ? 1 : 0);

    public void numbersAid() => this.Prefs().SetInt(PrefKeys.NumbersAlways, numbersAlways?.IsOn ?? false ? 1 : 0);

    /// <summary>F1 or "?": shows the list of keys, or hides it when it is showing; never over another pop-up.</summary>
    public void toggleKeys()
    {
        if (keysPanel is null)
        {
            return;
        }

        if (keysPanel.ActiveSelf)
        {
            this.State().controller?.click();
            closepanel(keysPanel);
        }
        else if (Popups.Topmost is null)
        {
            this.State().controller?.click();
            openepanel(keysPanel);
        }
    }

    public void yes()
    {
        this.State().controller?.click();
        Runtime.Quit();
    }

    public void no()
    {
        this.State().controller?.click();
        if (exitPanel is not null)
        {
            closepanel(exitPanel);
        }
    }

    public void openepanel(GameObject panel) => Transition.Open(panel);

    public void closepanel(GameObject panel) => Transition.Close(panel);

    public void deactivePanel(GameObject panel)
    {
        panel.SetActive(false);
        homePanel?.SetActive(true);
    }

    /// <summary>
    /// Writes or pops in the title's letters one after another: the first three are drawn as if
    /// written, the later ones grow from nothing.
    /// </summary>
    public void titleAnimation()
    {
        if (title is null)
        {
            return;
        }

        var tweens = Runtime.Tweens;
        for (var i = 0; i < title.ChildCount; i++)
        {
            var letter = title.GetChild(i);
            var writer = letter.GetComponent<TitleAnimation>();
            writer?.writingLetter(0f);
            var delay = (0.5f * i) + 0.1f;
            if (i < Widgets.WrittenLetters)
            {
                tweens.Value(letter, 0f, 1f, 0.5f, v => writer?.writingLetter(v)).SetEase(Ease.Linear).SetDelay(delay);
            }
            else
            {
                letter.Transform.LocalScale = Vector3.Zero;
                tweens.Scale(letter, Vector3.One, 0.5f).SetDelay(delay);
            }
        }
    }
}
