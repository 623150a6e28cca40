namespace Tessera.Engine;

/// <summary>
/// Screens by name, each built in code by its layout builder. A load asked for during a frame takes
/// effect at the very end of that frame (after drawing and end-of-frame waits); a background load
/// takes effect at the end of the next frame at the earliest. Loading discards every object of the old
/// scene, and with them their routines, tweens and delayed calls; only the persistent scene survives.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> _background = new();
    private string? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(runtime, "");
        Persistent = new Scene(runtime, "Persistent");
    }

    public Scene Active { get; private set; }

    /// <summary>Objects kept across scene changes live here.</summary>
    public Scene Persistent { get; }

    public string ActiveName => Active.Name;

    /// <summary>True while a scene change asked for this frame waits for the end of the frame.</summary>
    public bool LoadPending => _pending is not null;

    public IEnumerable<string> Registered => _builders.Keys;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the scene at the end of this frame; an unknown name logs one line and nothing changes.</summary>
    public void LoadScene(string name)
    {
        if (!Has(name))
        {
            _runtime.Log.Error($"scene \"{name}\" does not exist; staying on \"{ActiveName}\"");
            return;
        }

        _pending = name;
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!Has(name))
        {
            _runtime.Log.Error($"scene \"{name}\" does not exist; staying on \"{ActiveName}\"");
            load.Failed = true;
            return load;
        }

        _background.Add(load);
        return load;
    }

    /// <summary>Replaces the scene now. For start-up and tests; gameplay uses <see cref="LoadScene"/>.</summary>
    public Scene LoadImmediately(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _runtime.Log.Error($"scene \"{name}\" does not exist; staying on \"{ActiveName}\"");
            return Active;
        }

        Active.Unload();
        var scene = new Scene(_runtime, name);
        Active = scene;
        // A broken layout leaves what it built: the player at least sees a screen and the log says why.
        Guard.Run(_runtime.Log, (Build: build, Scene: scene), static s => s.Build(s.Scene), static s => $"building scene \"{s.Scene.Name}\" failed");

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// A scene that is never shown in the window nor run by the frame loop: its objects get their
    /// creation hooks, but no start, update, input or physics; whoever made it poses them and draws it
    /// into a picture of <paramref name="size"/> (<see cref="RenderStage.DrawOffscreen"/>), which its
    /// cameras and canvases take for their screen. <see cref="ReleaseOffscreen"/> discards it.
    /// </summary>
    public Scene CreateOffscreen(string name, System.Numerics.Vector2 size)
    {
        if (!(size.X >= 1f && size.Y >= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"an offscreen scene of {size.X}×{size.Y} pixels");
        }

        return new Scene(_runtime, name, size);
    }

    /// <summary>Discards an offscreen scene made by <see cref="CreateOffscreen"/>, its objects and their meshes.</summary>
    public void ReleaseOffscreen(Scene scene)
    {
        if (scene.OffscreenSize is null || scene == Active || scene == Persistent)
        {
            throw new ArgumentException($"scene \"{scene.Name}\" is not an offscreen scene", nameof(scene));
        }

        if (!scene.IsUnloaded)
        {
            scene.Unload();
        }
    }

    /// <summary>Frame phase 12: apply at most one requested scene change.</summary>
    internal void ApplyPending()
    {
        string? next = _pending;
        _pending = null;
        SceneLoad? finished = null;
        foreach (var load in _background)
        {
            if (load.FramesWaited < 1)
            {
                load.FramesWaited++;
                load.Progress = 0.9f;
                continue;
            }

            if (load.AllowSceneActivation && next is null && finished is null)
            {
                finished = load;
                next = load.Name;
            }
        }

        if (finished is not null)
        {
            _background.Remove(finished);
        }

        if (next is null)
        {
            return;
        }

        // Background loads for the old scene die with it.
        foreach (var load in _background)
        {
            load.Failed = true;
        }

        _background.Clear();
        LoadImmediately(next);
        if (finished is not null)
        {
            finished.Progress = 1f;
            finished.IsDone = true;
        }
    }
}
