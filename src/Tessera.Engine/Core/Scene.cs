using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// One loaded screen: its top-level objects, the components that take part in the frame, and the
/// scene-wide registries of engine systems (<see cref="Feature{T}"/>). Hooks of components run only
/// for objects inside a scene; structural changes made during a frame (adds, destroys) take effect at
/// fixed points of the frame loop, described on <see cref="Runtime.Frame"/>.
/// </summary>
public sealed class Scene
{
    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly Dictionary<Type, object> _features = new();
    private readonly CloneMap _cloneMap = new();
    private readonly Action<Component> _awaken;
    private readonly Action<Component> _enable;
    private readonly Action<Component> _disable;
    private bool _updatesDirty;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        _awaken = Awaken;
        _enable = c =>
        {
            if (c.Enabled && !c.IsDestroyed)
            {
                MakeLive(c, true);
            }
        };
        _disable = c =>
        {
            if (c.Live)
            {
                MakeLive(c, false);
            }
        };
    }

    public string Name { get; }

    public Runtime Runtime { get; }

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
    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Add(Clone(template), parent);

    /// <summary>
    /// Like <see cref="Instantiate(GameObject, GameObject?)"/>, but the copy arrives at a world pose:
    /// it is placed before it joins the scene, so renderers and colliders register once, where it stands.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent, System.Numerics.Vector3 worldPosition, System.Numerics.Quaternion worldRotation)
    {
        var copy = Clone(template);
        if (parent is null)
        {
            copy.Transform.SetLocal(worldPosition, worldRotation, copy.Transform.LocalScale);
        }
        else
        {
            System.Numerics.Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse);
            var local = System.Numerics.Vector3.Transform(worldPosition, inverse);
            var rotation = System.Numerics.Quaternion.Concatenate(worldRotation, System.Numerics.Quaternion.Inverse(parent.Transform.WorldRotation));
            copy.Transform.SetLocal(local, rotation, copy.Transform.LocalScale);
        }

        return Add(copy, parent);
    }

    private GameObject Clone(GameObject template)
    {
        // One map serves every clone: hooks run only after the copy is remapped, so clones never nest.
        var map = _cloneMap;
        map.Clear();
        var copy = CloneTree(template, map);
        foreach (var c in map.Components)
        {
            c.RemapReferences(map);
        }

        map.Clear();
        return copy;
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

        TearDown(obj, obj.ActiveInHierarchy);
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

        // Components go at once from the frame, but their hooks still run in a defined order.
        if (component.Live)
        {
            MakeLive(component, false);
        }

        if (component.Awoken)
        {
            SafeCall(component, component.OnDestroy, "OnDestroy");
        }

        component.MarkDestroyed();
        component.GameObject.RemoveComponentRaw(component);
        Runtime.Routines.StopAll(component);
        _updatesDirty = true;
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

    internal void RunStarts()
    {
        // Starts queued by a Start (an object created inside Start) run in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started || !c.Live)
            {
                continue;
            }

            c.Started = true;
            SafeCall(c, c.Start, "Start");
        }

        // A component switched off before its start leaves the list too: going live again enlists it
        // afresh. Kept, the hidden voxels of a big model would be walked again every frame.
        _pendingStart.RemoveAll(c => c.Started || c.IsDestroyed || !c.Live);
    }

    /// <summary>Components waiting for their start (for tests of the frame's bookkeeping).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    internal void RunUpdates(bool late)
    {
        if (_updatesDirty)
        {
            _updates.RemoveAll(c => !c.Live || c.Scene != this);
            _lateUpdates.RemoveAll(c => !c.Live || c.Scene != this);
            _updatesDirty = false;
        }

        var list = late ? _lateUpdates : _updates;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];

            // A component whose object moved to another scene (kept across loads) is that scene's to run.
            if (!c.Live || !c.Started || c.Scene != this)
            {
                continue;
            }

            if (late)
            {
                SafeCall(c, c.LateUpdate, "LateUpdate");
            }
            else
            {
                SafeCall(c, c.Update, "Update");
            }
        }
    }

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
            TearDown(root, root.ActiveInHierarchy);
        }

        _roots.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        _pendingStart.Clear();
        _pendingDestroy.Clear();
        foreach (var f in _features.Values)
        {
            ((ISceneFeature)f).Detach();
        }

        _features.Clear();
        IsUnloaded = true;
    }

    internal void OnComponentAdded(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Awaken(component);
        if (component.Enabled && !component.IsDestroyed)
        {
            MakeLive(component, true);
        }
    }

    internal void OnEnabledChanged(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        Awaken(component);
        MakeLive(component, component.Enabled);
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (active)
        {
            // Wake the whole subtree first, then enable: a component's OnEnable may look at a child's state.
            WalkActive(obj, _awaken);
            WalkActive(obj, _enable);
        }
        else
        {
            WalkSubtreeSkippingInactive(obj, _disable);
            Runtime.Routines.StopForInactive(obj);
        }
    }

    internal void AttachTree(GameObject obj)
    {
        SetSceneRecursive(obj, this);
        if (obj.ActiveInHierarchy)
        {
            OnActiveChanged(obj, true);
        }
    }

    /// <summary>Takes a live tree out of this scene without destroying it (a move to another scene).</summary>
    internal void DetachTree(GameObject obj, bool wasActive)
    {
        if (wasActive)
        {
            WalkSubtreeSkippingInactive(obj, c =>
            {
                if (c.Live)
                {
                    c.Live = false;
                    c.OnUnregister(this);
                    _updatesDirty = true;
                }
            });
        }

        SetSceneRecursive(obj, null);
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
            WalkSubtreeSkippingInactive(obj, c =>
            {
                if (c.Live)
                {
                    c.OnUnregister(this);
                    _updatesDirty = true;
                }
            });
        }

        SetSceneRecursive(obj, target);
        target._roots.Add(obj);
        if (active)
        {
            WalkSubtreeSkippingInactive(obj, c =>
            {
                if (c.Live)
                {
                    c.OnRegister(target);
                    target.Enlist(c);
                }
            });
        }
    }

    private void TearDown(GameObject obj, bool active)
    {
        if (active)
        {
            WalkSubtreeSkippingInactive(obj, c =>
            {
                if (c.Live)
                {
                    MakeLive(c, false);
                }
            });
        }

        WalkAll(obj, o =>
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    SafeCall(c, c.OnDestroy, "OnDestroy");
                }

                c.MarkDestroyed();
                Runtime.Routines.StopAll(c);
            }

            o.MarkDestroyed();
        });
        _updatesDirty = true;
    }

    private void Awaken(Component c)
    {
        if (c.Awoken || c.IsDestroyed)
        {
            return;
        }

        c.Awoken = true;
        SafeCall(c, c.Awake, "Awake");
    }

    private void MakeLive(Component c, bool live)
    {
        if (c.Live == live)
        {
            return;
        }

        if (live)
        {
            c.Live = true;
            c.OnRegister(this);
            Enlist(c);
            SafeCall(c, c.OnEnable, "OnEnable");
        }
        else
        {
            c.Live = false;
            SafeCall(c, c.OnDisable, "OnDisable");
            c.OnUnregister(this);
            _updatesDirty = true;
        }
    }

    private void Enlist(Component c)
    {
        var type = c.GetType();
        if (Overrides(type, nameof(Component.Update)) && !_updates.Contains(c))
        {
            _updates.Add(c);
        }

        if (Overrides(type, nameof(Component.LateUpdate)) && !_lateUpdates.Contains(c))
        {
            _lateUpdates.Add(c);
        }

        if (!c.Started)
        {
            _pendingStart.Add(c);
        }
    }

    private static bool Overrides(Type type, string method)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue((type, method), out var result))
            {
                var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                result = m is not null && m.DeclaringType != typeof(Component);
                OverrideCache[(type, method)] = result;
            }

            return result;
        }
    }

    private void SafeCall(Component c, Action hook, string what)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame for everyone else.
            Runtime.Log.Error($"{what} of {c.GetType().Name} on {c.GameObject?.Name}: {e}");
        }
    }

    private static void SetSceneRecursive(GameObject obj, Scene? scene)
    {
        obj.AttachToScene(scene);
        foreach (var child in obj.Children)
        {
            SetSceneRecursive(child, scene);
        }
    }

    private static void WalkActive(GameObject obj, Action<Component> action)
    {
        if (obj.ActiveSelf)
        {
            WalkSubtreeSkippingInactive(obj, action);
        }
    }

    /// <summary>The root's components whatever its own flag (it may just have been switched off), then active descendants.</summary>
    private static void WalkSubtreeSkippingInactive(GameObject obj, Action<Component> action)
    {
        ForEachComponent(obj, action);

        var children = obj.ChildList;
        if (children is null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            WalkActive(children[i], action);
        }
    }

    /// <summary>
    /// Each component in order. A hook that adds a component is fine (the new one is handled where it is
    /// added); one that removes the component being visited does not make the walk skip the next one.
    /// </summary>
    private static void ForEachComponent(GameObject obj, Action<Component> action)
    {
        var list = obj.Components;
        var i = 0;
        while (i < list.Count)
        {
            var c = list[i];
            action(c);
            if (i < list.Count && ReferenceEquals(list[i], c))
            {
                i++;
            }
        }
    }

    private static void WalkAll(GameObject obj, Action<GameObject> action)
    {
        var children = obj.ChildList;
        if (children is not null)
        {
            foreach (var child in children.ToArray())
            {
                WalkAll(child, action);
            }
        }

        action(obj);
    }

    private static GameObject CloneTree(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsBatchRoot = source.IsBatchRoot,
        };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        foreach (var c in source.Components)
        {
            var cc = c.CloneFor(copy);
            map.Add(c, cc);
            map.Components.Add(cc);
            copy.AddComponentRaw(cc);
        }

        foreach (var child in source.Children)
        {
            var childCopy = CloneTree(child, map);
            childCopy.SetParentRaw(copy);
            copy.AddChildRaw(childCopy);
        }

        return copy;
    }
}
