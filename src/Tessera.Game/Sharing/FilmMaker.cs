using System.Globalization;
using System.Runtime;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// "Save a video" of the finished view: a film of the model rising layer by layer while it turns
/// (<see cref="FilmPlan"/>, <see cref="FilmStage"/>), drawn off screen by the game's own renderer a few
/// frames per game frame, so the window keeps drawing, and encoded behind the game into the player's
/// Videos folder. While it is made a pop-up shows how far it has come, with Cancel (the back key
/// too), which stops the encoder and leaves nothing behind. Done, the toast "Saved to Videos" shows and
/// the share panel offers the video; a film that cannot be made says so in a toast and leaves nothing.
/// </summary>
public sealed class FilmMaker : Component
{
    public const string ControlName = "SaveVideo";
    public const string PanelName = "videoPanel";
    public const string SavedToVideos = "Saved to Videos";
    public const string NotMade = "The video could not be made";

    /// <summary>How long a game frame may spend drawing film frames: the window keeps its pace on a machine without a graphics processor.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(10);

    /// <summary>How long Cancel waits for the encoder to end.</summary>
    public static readonly TimeSpan CancelWait = TimeSpan.FromSeconds(0.2);

    public GameManager? gameManager;
    public GameObject? panel;
    public Image? progressBar;
    public SharePanel? sharePanel;

    /// <summary>The film a test or benchmark asks for instead of the full one; null for the full film.</summary>
    public Func<int, FilmPlan>? planFor;

    /// <summary>Where the last video made was put; null before the first.</summary>
    public string? savedPath;

    private FilmRecording? _recording;
    private PanelTransition? _transition;
    private GCLatencyMode? _latencyBefore;

    private PanelTransition Transition => _transition ??= new PanelTransition(() => null, PanelTransition.HalfSize, Hidden);

    /// <summary>The film being made, or null.</summary>
    public FilmRecording? Recording => _recording;

    /// <summary>The finished view's control: starts a film of the model, unless one is being made.</summary>
    public void saveVideo()
    {
        this.State().controller?.click();
        // Not while the resume of the model still brings its layers in.
        if (_recording is not null || gameManager is not { isVideoComplete: true })
        {
            return;
        }

        _recording = Begin(gameManager);
        if (_recording is null)
        {
            this.State().toast?.Show(NotMade, Sharing.ToastSeconds);
            return;
        }

        _latencyBefore = QuietCollections();

        this.State().toast?.Hide();
        SetProgress(0f);
        this.State().isPanelOpen = true;
        if (panel is not null)
        {
            Transition.Open(panel);
        }
    }

    /// <summary>The pop-up's Cancel and the back key: the encoder is stopped and its file removed.</summary>
    public void cancelVideo()
    {
        this.State().controller?.click();
        if (_recording is { } recording)
        {
            _recording = null;
            if (!recording.Encoding.Cancel(CancelWait))
            {
                Runtime.Log.Error($"the video encoder did not end within {CancelWait.TotalSeconds} s of the cancel; its file goes when it does");
            }

            End(recording);
        }

        if (panel is { ActiveSelf: true })
        {
            Transition.Close(panel);
        }
    }

    protected override void Start() => Runtime.Closing += Drop;

    protected override void OnDestroy()
    {
        Runtime.Closing -= Drop;
        Drop();
    }

    protected override void Update()
    {
        if (_recording is not { } recording)
        {
            return;
        }

        // The progress moves every frame, and the window must keep drawing it.
        Runtime.Pacing.RequestFrame();
        switch (recording.Encoding.State)
        {
            case VideoEncodingState.Encoding:
                try
                {
                    recording.Advance(FrameBudget);
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    Runtime.Log.Error($"drawing the video's frames failed: {e.Message}");
                    Failed(recording);
                    return;
                }

                break;
            case VideoEncodingState.Done:
                Saved(recording);
                return;
            case VideoEncodingState.Failed:
                Failed(recording);
                return;
        }

        SetProgress(recording.Progress);
    }

    /// <summary>
    /// The caption under the finished model in the film: the category's name and the model's number
    /// ("alphabets · 12"); for a model of one's own, the name of the file it came from.
    /// </summary>
    public static string CaptionFor(Services services, GlobalValues state, int category, int model)
    {
        if (category == ImportedModels.Category && ImportedModels.SourceName(services.Paths, model) is { } name)
        {
            return name;
        }

        var categoryName = category >= 0 && category < state.categories.Length ? state.categories[category] : "";
        var number = (model + 1).ToString(CultureInfo.InvariantCulture);
        return categoryName.Length > 0 ? categoryName + " · " + number : number;
    }

    /// <summary>Leaving the screen, or closing the game, while a film is made drops it, file and all.</summary>
    private void Drop()
    {
        if (_recording is { } recording)
        {
            _recording = null;
            recording.Encoding.Cancel(CancelWait);
            End(recording);
        }
    }

    private FilmRecording? Begin(GameManager manager)
    {
        var services = this.Services();
        if (!Runtime.Registry.TryGet<IRenderBackend>(out var backend))
        {
            Runtime.Log.Error("a video cannot be made: there is no renderer");
            return null;
        }

        var state = this.State();
        var caption = CaptionFor(services, state, state.currentCategory, state.currentModel);
        var stage = FilmStage.From(manager, caption, planFor?.Invoke(manager.layersInfo.Count));
        if (stage is null)
        {
            Runtime.Log.Error("a video cannot be made: the model has no layers to show");
            return null;
        }

        var target = backend.CreateRenderTarget(FilmPlan.Width, FilmPlan.Height, "the video's frames");
        var draft = target is null ? null : this.Shell().Videos.Begin();
        if (target is null || draft is null)
        {
            stage.Dispose();
            target?.Dispose();
            return null;
        }

        var encoding = services.VideoEncoder.Start(draft.TemporaryPath, new VideoFormat(FilmPlan.Width, FilmPlan.Height, FilmPlan.FramesPerSecond));
        var recording = new FilmRecording(stage, backend, target, encoding, draft);
        if (encoding.State == VideoEncodingState.Failed)
        {
            End(recording);
            return null;
        }

        Runtime.Log.Debug($"video: making {stage.Plan.FrameCount} frames of {stage.VoxelCount} cubes into {draft.TemporaryPath}");
        return recording;
    }

    private void Saved(FilmRecording recording)
    {
        _recording = null;
        var path = this.Shell().Videos.Keep(recording.Draft);
        var poster = recording.LastFrame;
        var elapsed = recording.Elapsed;
        End(recording);
        CloseAtOnce();
        if (path is null)
        {
            this.State().toast?.Show(NotMade, Sharing.ToastSeconds);
            return;
        }

        savedPath = path;
        Runtime.Log.Debug($"video: {path} made in {elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        this.State().toast?.Show(SavedToVideos, Sharing.ToastSeconds);
        if (sharePanel is not null && this.State().sharing is { } sharing)
        {
            sharing.url = MostUsedMethod.Instance(Runtime).getRateUsLink();
            sharePanel.OpenVideo(path, poster, this.Services().Settings.DisplayName, sharing.ShareText);
        }
    }

    private void Failed(FilmRecording recording)
    {
        _recording = null;
        End(recording);
        CloseAtOnce();
        this.State().toast?.Show(NotMade, Sharing.ToastSeconds);
    }

    /// <summary>Frees the film's set and picture; a draft not kept is removed.</summary>
    private void End(FilmRecording recording)
    {
        recording.Dispose();
        if (_latencyBefore is { } before && GCSettings.LatencyMode == GCLatencyMode.LowLatency)
        {
            GCSettings.LatencyMode = before;
        }

        _latencyBefore = null;
        if (recording.Encoding.State != VideoEncodingState.Done || File.Exists(recording.Draft.TemporaryPath))
        {
            DesktopVideoAlbum.Discard(recording.Draft);
        }
    }

    /// <summary>The pop-up goes at once, so that the share panel, opening now, is the pop-up that holds the input.</summary>
    private void CloseAtOnce()
    {
        if (panel is not null)
        {
            Runtime.Tweens.Cancel(panel);
            panel.SetActive(false);
        }

        this.State().isPanelOpen = false;
    }

    private void Hidden(GameObject popup)
    {
        popup.SetActive(false);
        if (sharePanel is not { GameObject.ActiveSelf: true })
        {
            this.State().isPanelOpen = false;
        }
    }

    /// <summary>
    /// The film of a big model makes tens of thousands of cubes and their meshes over a few seconds; a
    /// full collection among them would stop the window for more than a tenth of a second. None runs
    /// while the film is made (the smaller ones do); the mode before is given back at the end.
    /// </summary>
    private static GCLatencyMode? QuietCollections()
    {
        var before = GCSettings.LatencyMode;
        if (before is not (GCLatencyMode.Batch or GCLatencyMode.Interactive))
        {
            return null;
        }

        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        return before;
    }

    private void SetProgress(float amount)
    {
        if (progressBar is not null)
        {
            progressBar.FillAmount = amount;
        }
    }
}
