using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One loaded screen: its top-level objects and the scene-wide registries of engine systems
/// (<see cref="Feature{T}"/>). Hooks of components run only for objects inside a scene, driven by the
/// scene's <see cref="SceneLifecycle"/>; copies of templates are made by its <see cref="SceneCloner"/>.
/// Structural changes made during a frame (adds, destroys) take effect at fixed points of the frame
/// loop, described on <see cref="Runtime.Frame"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly Dictionary<Type, object> _features = new();
    private readonly SceneCloner _cloner = new();
    private readonly SceneLifecycle _lifecycle;

    internal Scene(Runtime runtime, string name, Vector2? offscreenSize = null)
    {
        Runtime = runtime;
        Name = name;
        OffscreenSize = offscreenSize;
        _lifecycle = new SceneLifecycle(this);
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    /// <summary>The size of the picture an offscreen scene is drawn into; null for the scenes drawn in the window.</summary>
    public Vector2? OffscreenSize { get; }

    /// <summary>The size in pixels of what this scene is drawn into, which its cameras and canvases map onto: the window's, or an offscreen scene's own.</summary>
    public Vector2 ScreenSize => OffscreenSize ?? Runtime.ScreenSize;

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>The scene's instance of an engine system registry, created on first use.</summary>
    public T Feature<T>()
        where T : class, ISceneFeature, new()
    {
        if (!_features.TryGetValue(typeof(T), out var f))
        {
            var created = new T();
            created.Attach(this);
            _features[typeof(T)] = created;
            f = created;
        }

        return (T)f;
    }

    public T? FeatureIfPresent<T>()
        where T : class, ISceneFeature => _features.TryGetValue(typeof(T), out var f) ? (T)f : null;

    /// <summary>Places <paramref name="obj"/> (a fresh object or template tree) in this scene under <paramref name="parent"/>.</summary>
    public GameObject Add(GameObject obj, GameObject? parent = null)
    {
        if (obj.Scene is not null)
        {
            throw new InvalidOperationException($"{obj.Name} is already in scene {obj.Scene.Name}");
        }

        if (parent is not null && parent.Scene != this)
        {
            throw new InvalidOperationException($"parent {parent.Name} is not in scene {Name}");
        }

        if (obj.Parent is { } oldParent)
        {
            oldParent.RemoveChildRaw(obj);
        }

        obj.SetParentRaw(parent);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            parent.AddChildRaw(obj);
        }

        obj.Transform.Changed();
        AttachTree(obj);
        return obj;
    }

    /// <summary>
    /// Deep-clones <paramref name="template"/> (children and components) into this scene as the last
    /// child of <paramref name="parent"/>, keeping the template's local placement. Component fields that
    /// point into the template tree are pointed at the copies. Creation hooks run at once.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Add(_cloner.Clone(template), parent);

    /// <summary>
    /// Like <see cref="Instantiate(GameObject, GameObject?)"/>, but the copy arrives at a world pose:
    /// it is placed before it joins the scene, so renderers and colliders register once, where it stands.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent, Vector3 worldPosition, Quaternion worldRotation)
    {
        var copy = _cloner.Clone(template);
        SceneCloner.PlaceAt(copy, parent, worldPosition, worldRotation);
        return Add(copy, parent);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.DestroyRequested || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyRequested = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys at once: hooks run now. For loaders and tests; gameplay uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        _lifecycle.TearDown(obj, obj.ActiveInHierarchy);
        if (obj.Parent is { } p)
        {
            p.RemoveChildRaw(obj);
        }
        else
        {
            _roots.Remove(obj);
        }

        obj.SetParentRaw(null);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        _lifecycle.DestroyComponent(component);
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i]);
            }
        }
    }

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void RunStarts() => _lifecycle.RunStarts();

    /// <summary>Components waiting for their start (for tests of the frame's bookkeeping).</summary>
    internal int PendingStartCount => _lifecycle.PendingStartCount;

    internal void RunUpdates(bool late) => _lifecycle.RunUpdates(late);

    internal void OnComponentAdded(Component component) => _lifecycle.OnComponentAdded(component);

    internal void OnEnabledChanged(Component component) => _lifecycle.OnEnabledChanged(component);

    internal void OnActiveChanged(GameObject obj, bool active) => _lifecycle.OnActiveChanged(obj, active);

    internal void FlushDestroys()
    {
        // Destroys requested while tearing down (an OnDestroy that destroys) join this pass.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var obj = _pendingDestroy[i];
            if (!obj.IsDestroyed)
            {
                DestroyImmediate(obj);
            }
        }

        _pendingDestroy.Clear();
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            _lifecycle.TearDown(root, root.ActiveInHierarchy);
        }

        _roots.Clear();
        _lifecycle.Clear();
        _pendingDestroy.Clear();
        foreach (var f in _features.Values)
        {
            ((ISceneFeature)f).Detach();
        }

        _features.Clear();
        IsUnloaded = true;
    }

    internal void AttachTree(GameObject obj)
    {
        SceneWalk.SetScene(obj, this);
        if (obj.ActiveInHierarchy)
        {
            _lifecycle.OnActiveChanged(obj, true);
        }
    }

    /// <summary>Takes a live tree out of this scene without destroying it (a move to another scene).</summary>
    internal void DetachTree(GameObject obj, bool wasActive)
    {
        if (wasActive)
        {
            _lifecycle.Release(obj, keepLive: false);
        }

        SceneWalk.SetScene(obj, null);
    }

    /// <summary>Moves a top-level object with its subtree to <paramref name="target"/>, keeping its components running.</summary>
    internal void MoveTreeTo(GameObject obj, Scene target)
    {
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException($"only top-level objects can change scene; {obj.Name} has parent {obj.Parent.Name}");
        }

        var active = obj.ActiveInHierarchy;
        _roots.Remove(obj);
        if (active)
        {
            _lifecycle.Release(obj, keepLive: true);
        }

        SceneWalk.SetScene(obj, target);
        target._roots.Add(obj);
        if (active)
        {
            target._lifecycle.Adopt(obj);
        }
    }
}
