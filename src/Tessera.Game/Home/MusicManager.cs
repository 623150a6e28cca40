using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The run's one audio controller: created by the first home screen of a run from its audio object
/// template, kept across every later scene change, and reached by every screen through the game's
/// state (<see cref="GlobalValues.controller"/>). Playing a source starts its clip from the beginning; a muted source plays
/// silently, so unmuting the music picks it up where it is.
/// </summary>
public sealed class MusicManager : Component
{
    public AudioSource? backgroundSource;
    public AudioSource? clickSource;
    public AudioSource? colorSource;
    public AudioSource? colorButtonSource;
    public AudioSource? layerCompletionSource;

    /// <summary>The audio object template: this controller with its five sources and their clips.</summary>
    public static GameObject CreateTemplate(Runtime runtime)
    {
        var root = new GameObject("Music");
        var manager = new MusicManager();
        root.AddComponent(manager);
        manager.backgroundSource = Source(runtime, root, "background", "music", loop: true, playOnAwake: true);
        manager.clickSource = Source(runtime, root, "click", "click");
        manager.colorSource = Source(runtime, root, "color", "color");
        manager.colorButtonSource = Source(runtime, root, "colorButton", "colorButton");
        manager.layerCompletionSource = Source(runtime, root, "layerCompletion", "layer");
        return root;
    }

    protected override void Start()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        this.State().controller = this;
        var prefs = this.Prefs();
        music(prefs.GetInt(PrefKeys.IsMusicOn, PrefKeys.IsMusicOnDefault) == 0);
        sound(prefs.GetInt(PrefKeys.IsSoundOn, PrefKeys.IsSoundOnDefault) == 0);
    }

    protected override void OnDestroy()
    {
        var state = this.State();
        if (state.controller == this)
        {
            state.controller = null;
        }
    }

    public void click() => clickSource?.Play();

    public void colorVoxelSound() => colorSource?.Play();

    public void colorButtonSound() => colorButtonSource?.Play();

    /// <summary>
    /// One chime for layers finished together: a fill of a colour that reaches up through several
    /// layers finishes them a frame or two apart, and a copy of the chime started for each stacked into
    /// a smeared sound near full scale. A chime still ringing is not started again.
    /// </summary>
    public void layerCompletionSound()
    {
        if (layerCompletionSource is { IsPlaying: false } source)
        {
            source.Play();
        }
    }

    public void music(bool mute)
    {
        if (backgroundSource is not null)
        {
            backgroundSource.Mute = mute;
        }
    }

    public void sound(bool mute)
    {
        foreach (var s in new[] { clickSource, colorSource, colorButtonSource, layerCompletionSource })
        {
            if (s is not null)
            {
                s.Mute = mute;
            }
        }
    }

    private static AudioSource Source(Runtime runtime, GameObject parent, string name, string clip, bool loop = false, bool playOnAwake = false)
    {
        var obj = new GameObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        var source = new AudioSource { Clip = AudioClip.Load(runtime, clip), Loop = loop, PlayOnAwake = playOnAwake };
        obj.AddComponent(source);
        return source;
    }
}
