using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gallery screen "Gallery": the grid of models (or of categories, when there are several), the
/// thumbnail cache filled once per run, and the road into the colouring screen: a model never started
/// opens at once, a started one asks whether to continue or start again, and a paint style can be
/// chosen for a visit. The rating prompt and the document links are in the other part of this class.
/// </summary>
public sealed partial class ListManager : Component
{
    public const float BackgroundDrift = 0.03f;

    public Text? title;
    public string[] titleSprites = { "Alphabets", "Categories" };
    public GameObject? backgroundPanel;
    public GameObject? loadingPanel;
    public Image? renderer;
    public SimpleDemo? simpleDemo;
    public GameObject? current;
    public GameObject? resumePanel;
    public GameObject? paintModePanel;
    public GameObject? ratingPanel;

    private PanelTransition? _transition;
    private ScreenPopups? _popups;
    private bool _leaving;
    private Dictionary<int, PictureRead>? _reads;
    private Dictionary<int, string>? _builtInNames;

    private PanelTransition Transition =>
        _transition ??= new PanelTransition(() => backgroundPanel, Vector3.Zero, deactivePanel);

    /// <summary>The screen's pop-ups, topmost first as they are drawn.</summary>
    private ScreenPopups Popups => _popups ??= new ScreenPopups()
        .Add(ratingPanel, closepanel)
        .Add(paintModePanel, closepanel)
        .Add(resumePanel, closepanel);

    protected override void Start()
    {
        this.State().GalleryPictures.ReleaseUnused(Backend, this.State().listofList);
        if (title is not null)
        {
            title.Value = this.State().isCategoryScene ? titleSprites[1] : ModelsTitle(this.State().currentCategory);
        }

        loadingPanel?.SetActive(true);
        ShowDocumentLinks();
    }

    protected override void Update()
    {
        if (renderer is not null)
        {
            renderer.UvOffset += new Vector2(BackgroundDrift * BackgroundMotion.DeltaTime(Runtime), 0f);
        }

        if (Runtime.Input.BackPressed)
        {
            BackKey();
        }
    }

    /// <summary>Loads the thumbnails of the current category from model <paramref name="index"/> on, one after another.</summary>
    public void loadingAllSprites(int index)
    {
        var c = this.State().currentCategory;
        while (this.State().listofList.Count <= c)
        {
            this.State().listofList.Add(new List<ITexture?>());
        }

        var pictures = this.State().listofList[c];
        if (_reads is null || index == 0)
        {
            StartReads(c, index);
        }

        while (true)
        {
            if (index >= this.State().totalModels[c])
            {
                if (this.State().categories.Length < 2)
                {
                    // The new gallery finds the cache filled and shows every thumbnail at once.
                    Runtime.Scenes.LoadScene(SceneNames.Gallery);
                }
                else
                {
                    simpleDemo?.loadData();
                }

                backgroundPanel?.SetActive(true);
                loadingPanel?.SetActive(false);
                return;
            }

            // The reads were started for exactly the models with progress (which cannot change while the gallery loads).
            if (_reads!.Remove(index, out var request))
            {
                StartRoutine(loadingSprite(request, index));
                return;
            }

            pictures.Add(BuiltInPicture(c, index));
            index++;
        }
    }

    public IEnumerator loadingSprite(PictureRead request, int index)
    {
        while (!request.IsDone)
        {
            yield return Wait.NextFrame;
        }

        var c = this.State().currentCategory;
        ITexture? picture = null;
        if (request.Image is { } image)
        {
            picture = Backend is { } backend ? this.State().GalleryPictures.Make(backend, image, $"thumbnail {PrefKeys.Suffix(c, index)}") : null;
        }
        else if (request.HasData)
        {
            Runtime.Log.Error($"thumbnail {ProgressThumbnail.ThumbnailFolder}{c}/{index}{ProgressThumbnail.ThumbnailExtension} cannot be read ({request.Error}); the built-in picture stands in");
        }
        else
        {
            // Colouring is kept while it happens, the picture only when the screen is left: a model
            // stopped before it was ever left has progress and no picture yet.
            Runtime.Log.Debug($"thumbnail {ProgressThumbnail.ThumbnailFolder}{c}/{index}{ProgressThumbnail.ThumbnailExtension} is not there yet; the built-in picture stands in");
        }

        this.State().listofList[c].Add(picture ?? BuiltInPicture(c, index));
        loadingAllSprites(index + 1);
    }

    /// <summary>A tile was pressed: a category opens its models, a model opens (Part of the road below).</summary>
    public void selection()
    {
        this.State().controller?.click();
        var pressed = UiSystem.Of(Runtime)?.SelectedObject;
        if (pressed is null || _leaving || !int.TryParse(pressed.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
        {
            return;
        }

        current = pressed;
        if (this.State().isCategoryScene)
        {
            this.State().isCategoryScene = false;
            if (title is not null)
            {
                title.Value = ModelsTitle(k);
            }

            this.State().currentCategory = k;
            if (k < this.State().listofList.Count && this.State().listofList[k].Count > 0)
            {
                simpleDemo?.loadData();
            }
            else
            {
                backgroundPanel?.SetActive(false);
                loadingPanel?.SetActive(true);
                loadingAllSprites(0);
            }

            return;
        }

        Choose(k);
        if (StoredProgress.Started(this.Prefs(), this.State().currentCategory, k) && resumePanel is not null)
        {
            openPanel(resumePanel);
            return;
        }

        this.State().PaintStyles.Apply(Runtime, PaintStyles.Simple);
        StartRoutine(loadingAsynScene());
    }

    /// <summary>The style control of a tile: the tile's model is chosen and the styles are offered.</summary>
    public void chooseStyle(GameObject tile)
    {
        this.State().controller?.click();
        if (_leaving || !int.TryParse(tile.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
        {
            return;
        }

        current = tile;
        Choose(k);
        openPaintModelPanel();
    }

    public void yes()
    {
        this.State().controller?.click();
        this.State().PaintStyles.Apply(Runtime, PaintStyles.Simple);
        resumePanel?.SetActive(false);
        backgroundPanel?.SetActive(true);
        StartRoutine(loadingAsynScene());
    }

    /// <summary>Starts the model again: its voxel and progress records go; its layer record, colours and thumbnail file stay.</summary>
    public void no()
    {
        this.State().controller?.click();
        var c = this.State().currentCategory;
        var m = this.State().currentModel;
        var prefs = this.Prefs();
        prefs.DeleteKey(PrefKeys.VoxelState(c, m));
        prefs.DeleteKey(PrefKeys.Progress(c, m));
        // The model's story starts again with it.
        prefs.DeleteKey(PrefKeys.TimeSpent(c, m));
        prefs.DeleteKey(PrefKeys.FinishedOn(c, m));
        var picture = BuiltInPicture(c, m);
        if (c < this.State().listofList.Count && m < this.State().listofList[c].Count)
        {
            this.State().listofList[c][m] = picture;
        }

        if (current is not null)
        {
            if (current.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
            {
                caption.Value = CellView.Percentage(0f);
            }

            if (current.GetChild(0).GetComponent<Image>() is { } thumbnail)
            {
                thumbnail.Texture = picture;
                thumbnail.Color = picture is null ? Color.Clear : Color.White;
            }
        }

        resumePanel?.SetActive(false);
        backgroundPanel?.SetActive(true);
        this.State().PaintStyles.Apply(Runtime, PaintStyles.Simple);
        StartRoutine(loadingAsynScene());
    }

    public void openPaintModelPanel()
    {
        if (paintModePanel is not null)
        {
            openPanel(paintModePanel);
        }
    }

    public void closePaintModePanel()
    {
        this.State().controller?.click();
        if (paintModePanel is not null)
        {
            closepanel(paintModePanel);
        }
    }

    /// <summary>A style button: its name is the style the next visit is coloured in.</summary>
    public void paintModelSelection()
    {
        this.State().controller?.click();
        var style = UiSystem.Of(Runtime)?.SelectedObject?.Name;
        if (style is null || _leaving)
        {
            return;
        }

        this.State().PaintStyles.Apply(Runtime, style);
        paintModePanel?.SetActive(false);
        backgroundPanel?.SetActive(true);
        StartRoutine(loadingAsynScene());
        this.Prefs().SetString(PrefKeys.PaintStyle(this.State().currentCategory, this.State().currentModel), style);
    }

    public IEnumerator loadingAsynScene()
    {
        _leaving = true;
        loadingPanel?.SetActive(true);
        var load = Runtime.Scenes.LoadSceneAsync(SceneNames.Main);
        while (!load.IsDone && !load.Failed)
        {
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The on-screen back control.</summary>
    public void back()
    {
        this.State().controller?.click();
        Leave();
    }

    public void openPanel(GameObject panel) => Transition.Open(panel);

    public void closepanel(GameObject panel) => Transition.Close(panel);

    public void deactivePanel(GameObject panel)
    {
        backgroundPanel?.SetActive(true);
        panel.SetActive(false);
    }

    /// <summary>The back key: the open pop-up closes first; while the loading panel shows, nothing happens.</summary>
    private void BackKey()
    {
        if (Popups.CloseTopmost() || loadingPanel is { ActiveSelf: true })
        {
            return;
        }

        Leave();
    }

    private void Leave()
    {
        if (_leaving)
        {
            return;
        }

        if (this.State().categories.Length < 2 || this.State().isCategoryScene)
        {
            _leaving = true;
            Runtime.Scenes.LoadScene(SceneNames.Home);
            return;
        }

        this.State().isCategoryScene = true;
        if (title is not null)
        {
            title.Value = titleSprites[1];
        }

        simpleDemo?.loadData();
    }

    /// <summary>The models grid's title: the shipped category's own title, else the category's name ("My models").</summary>
    public string ModelsTitle(int category) =>
        category > 0 && category < this.State().categories.Length ? this.State().categories[category] : titleSprites[0];

    private void Choose(int k)
    {
        this.State().currentModel = k;
        var c = this.State().currentCategory;
        if (c < this.State().selectedModelsIndex.Length)
        {
            this.State().selectedModelsIndex[c] = k;
        }
    }

    /// <summary>
    /// Starts the chain's loads from model <paramref name="from"/> on at once: every saved thumbnail is
    /// read and decoded on worker threads side by side and the built-in pictures are loaded together;
    /// the chain still takes them in model order.
    /// </summary>
    private void StartReads(int c, int from)
    {
        _reads = new Dictionary<int, PictureRead>();
        _builtInNames = new Dictionary<int, string>();
        var builtIn = new List<string>();
        var prefs = this.Prefs();
        for (var m = from; m < this.State().totalModels[c]; m++)
        {
            if (prefs.GetFloat(PrefKeys.Progress(c, m), 0f) != 0f)
            {
                _reads[m] = PictureRead.Start(ThumbnailFile(c, m));
            }
            else
            {
                var name = BuiltInName(c, m);
                _builtInNames[m] = name;
                builtIn.Add(name);
            }
        }

        Backend?.PreloadTextures(builtIn);
    }

    private string ThumbnailFile(int c, int m) =>
        this.Services().Paths.InPersistentData($"{ProgressThumbnail.ThumbnailFolder}{c}/{m}{ProgressThumbnail.ThumbnailExtension}");

    private IRenderBackend? Backend => Runtime.Registry.TryGet<IRenderBackend>(out var b) ? b : null;

    // The name found while the reads were started, else looked up now (a model started again, a failed read).
    private ITexture? BuiltInPicture(int c, int m) =>
        Backend?.LoadTexture(_builtInNames is not null && _builtInNames.Remove(m, out var name) ? name : BuiltInName(c, m));

    /// <summary>A shipped model's picture by resource name; an imported one's as its file in the persistent data folder.</summary>
    private string BuiltInName(int c, int m)
    {
        var name = $"Images/{c.ToString(CultureInfo.InvariantCulture)}/{m.ToString(CultureInfo.InvariantCulture)}";
        return ImportedModels.PictureOrResource(Runtime.Registry.TryGet<DataPaths>(out var paths) ? paths : null, name);
    }
}
