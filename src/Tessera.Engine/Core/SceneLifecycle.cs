using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// The lifecycle of one scene's components. A component is woken (Awake) once, the first time its
/// object is active in the scene; it is live while it is enabled on an active object: registered with
/// the engine systems, listed for Update and LateUpdate, OnEnable on the way in and OnDisable on the
/// way out; Start runs before its first Update; OnDestroy ends it, if it was ever woken. Every hook
/// runs through <see cref="Guard"/>: one that throws is logged and the others still run.
/// </summary>
internal sealed class SceneLifecycle
{
    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private readonly Scene _scene;
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private bool _updatesDirty;

    public SceneLifecycle(Scene scene)
    {
        _scene = scene;
    }

    public void RunStarts()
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
            Call(c, ComponentHook.Start);
        }

        // A component switched off before its start leaves the list too: going live again enlists it
        // afresh. Kept, the hidden voxels of a big model would be walked again every frame.
        _pendingStart.RemoveAll(c => c.Started || c.IsDestroyed || !c.Live);
    }

    /// <summary>Components waiting for their start (for tests of the frame's bookkeeping).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    public void RunUpdates(bool late)
    {
        if (_updatesDirty)
        {
            _updates.RemoveAll(c => !c.Live || c.Scene != _scene);
            _lateUpdates.RemoveAll(c => !c.Live || c.Scene != _scene);
            _updatesDirty = false;
        }

        var list = late ? _lateUpdates : _updates;
        var hook = late ? ComponentHook.LateUpdate : ComponentHook.Update;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];

            // A component whose object moved to another scene (kept across loads) is that scene's to run.
            if (!c.Live || !c.Started || c.Scene != _scene)
            {
                continue;
            }

            Call(c, hook);
        }
    }

    public void OnComponentAdded(Component component)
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

    public void OnEnabledChanged(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        Awaken(component);
        MakeLive(component, component.Enabled);
    }

    public void OnActiveChanged(GameObject obj, bool active)
    {
        if (active)
        {
            // Wake the whole subtree first, then enable: a component's OnEnable may look at a child's state.
            SceneWalk.Active(obj, this, static (c, self) => self.Awaken(c));
            SceneWalk.Active(obj, this, static (c, self) =>
            {
                if (c.Enabled && !c.IsDestroyed)
                {
                    self.MakeLive(c, true);
                }
            });
        }
        else
        {
            SceneWalk.SubtreeSkippingInactive(obj, this, static (c, self) => self.MakeLive(c, false));
            _scene.Runtime.Routines.StopForInactive(obj);
        }
    }

    /// <summary>
    /// Takes the live components of a tree out of this scene's systems and lists, without any hook. With
    /// <paramref name="keepLive"/> they go on running in the scene that adopts the tree; without, they
    /// stop being live (the tree leaves every scene, and is enabled afresh where it lands).
    /// </summary>
    public void Release(GameObject obj, bool keepLive)
    {
        SceneWalk.SubtreeSkippingInactive(obj, (Self: this, KeepLive: keepLive), static (c, s) =>
        {
            if (c.Live)
            {
                c.Live = s.KeepLive;
                c.OnUnregister(s.Self._scene);
                s.Self._updatesDirty = true;
            }
        });
    }

    /// <summary>Takes in the still-live components of a tree that arrived from another scene, without any hook.</summary>
    public void Adopt(GameObject obj)
    {
        SceneWalk.SubtreeSkippingInactive(obj, this, static (c, self) =>
        {
            if (c.Live)
            {
                c.OnRegister(self._scene);
                self.Enlist(c);
            }
        });
    }

    /// <summary>Destroys one component at once: it leaves the frame, then OnDestroy runs if it was ever woken.</summary>
    public void DestroyComponent(Component component)
    {
        // Components go at once from the frame, but their hooks still run in a defined order.
        MakeLive(component, false);
        if (component.Awoken)
        {
            Call(component, ComponentHook.OnDestroy);
        }

        component.MarkDestroyed();
        component.GameObject.RemoveComponentRaw(component);
        _scene.Runtime.Routines.StopAll(component);
        _updatesDirty = true;
    }

    /// <summary>Disables (if it was active) and destroys a whole tree, children before their parents.</summary>
    public void TearDown(GameObject obj, bool active)
    {
        if (active)
        {
            SceneWalk.SubtreeSkippingInactive(obj, this, static (c, self) => self.MakeLive(c, false));
        }

        SceneWalk.BottomUp(obj, this, static (o, self) =>
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    self.Call(c, ComponentHook.OnDestroy);
                }

                c.MarkDestroyed();
                self._scene.Runtime.Routines.StopAll(c);
            }

            o.MarkDestroyed();
        });
        _updatesDirty = true;
    }

    public void Clear()
    {
        _updates.Clear();
        _lateUpdates.Clear();
        _pendingStart.Clear();
    }

    private void Awaken(Component c)
    {
        if (c.Awoken || c.IsDestroyed)
        {
            return;
        }

        c.Awoken = true;
        Call(c, ComponentHook.Awake);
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
            c.OnRegister(_scene);
            Enlist(c);
            Call(c, ComponentHook.OnEnable);
        }
        else
        {
            c.Live = false;
            Call(c, ComponentHook.OnDisable);
            c.OnUnregister(_scene);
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

    private void Call(Component c, ComponentHook hook) =>
        Guard.Run(
            _scene.Runtime.Log,
            (Component: c, Hook: hook),
            static s => Invoke(s.Component, s.Hook),
            static s => $"{s.Hook} of {s.Component.GetType().Name} on {s.Component.GameObject?.Name}");

    private static void Invoke(Component c, ComponentHook hook)
    {
        switch (hook)
        {
            case ComponentHook.Awake:
                c.Awake();
                break;
            case ComponentHook.Start:
                c.Start();
                break;
            case ComponentHook.Update:
                c.Update();
                break;
            case ComponentHook.LateUpdate:
                c.LateUpdate();
                break;
            case ComponentHook.OnEnable:
                c.OnEnable();
                break;
            case ComponentHook.OnDisable:
                c.OnDisable();
                break;
            case ComponentHook.OnDestroy:
                c.OnDestroy();
                break;
        }
    }
}
