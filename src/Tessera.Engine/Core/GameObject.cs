using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, an ordered list of children and a set of
/// components. An object built with <see cref="GameObject(string)"/> belongs to no scene and is a
/// template: its components are inert (no hooks run) until it, or a clone of it, is placed in a scene
/// with <see cref="Scene.Add"/> or <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private int _componentsVersion;
    private int _triggerHandlersVersion = -1;
    private bool _handlesTriggerExits;
    private List<GameObject>? _children;
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>Free slot for the scene's render layers (UI, world); the engine never interprets it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public Scene? Scene { get; private set; }

    public Runtime? Runtime => Scene?.Runtime;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// Marks the top of a batched-drawing space: renderers below it are grouped relative to it, so
    /// moving or turning this object costs nothing per cube. Pose changes below it are reported to the
    /// renderers they concern.
    /// </summary>
    public bool IsBatchRoot { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    public IReadOnlyList<GameObject> Children => (IReadOnlyList<GameObject>?)_children ?? Array.Empty<GameObject>();

    internal List<GameObject>? ChildList => _children;

    public int ChildCount => _children?.Count ?? 0;

    public GameObject GetChild(int index)
    {
        if (_children is null || index < 0 || index >= _children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has {ChildCount} children, no child {index}");
        }

        return _children[index];
    }

    public IReadOnlyList<Component> Components => _components;

    public int SiblingIndex
    {
        get => Parent?._children!.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is { } parent)
        {
            var list = parent._children!;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            Scene?.MoveRoot(this, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Scene is not null && wasActive != ActiveInHierarchy)
        {
            Scene.OnActiveChanged(this, ActiveInHierarchy);
            // Shown or hidden: a host that draws only on change draws this frame.
            Scene.Runtime.Pacing.RequestFrame();
        }
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene's top level) as its last
    /// child. With <paramref name="keepWorldPose"/> the world position, rotation and scale stay put.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent && (parent is not null || Scene is not null))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");
            }
        }

        var worldPosition = Transform.Position;
        var worldRotation = Transform.WorldRotation;
        var worldScale = Transform.LossyScale;
        var wasActive = ActiveInHierarchy;
        var oldScene = Scene;

        if (Parent is { } old)
        {
            old._children!.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }

        Parent = parent;
        var newScene = parent?.Scene ?? oldScene;
        if (parent is not null)
        {
            (parent._children ??= new List<GameObject>()).Add(this);
        }
        else
        {
            newScene?.AddRoot(this);
        }

        if (keepWorldPose)
        {
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = SafeDivide(worldScale, parentScale);
            Transform.WorldRotation = worldRotation;
            Transform.Position = worldPosition;
        }
        else
        {
            Transform.Changed();
        }

        if (oldScene != newScene)
        {
            oldScene?.DetachTree(this, wasActive);
            if (newScene is not null)
            {
                newScene.AttachTree(this);
            }
        }
        else if (newScene is not null && wasActive != ActiveInHierarchy)
        {
            newScene.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; in a live scene its creation hook runs at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}");
        }

        component.Attach(this);
        _components.Add(component);
        _componentsVersion++;
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// Depth-first, this object first. Unless <paramref name="includeInactive"/>, an object counts only
    /// when it is active in the hierarchy: one under an inactive parent is skipped, wherever the search starts.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindComponentBelow<T>(includeInactive);
    }

    /// <summary>Every match of <see cref="GetComponentInChildren{T}"/>, in the same order and by the same rule.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectComponents(list, includeInactive);
        }

        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The direct child with this name, or a descendant when the name holds "/" separators.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            var next = current._children?.FirstOrDefault(c => c.Name == part);
            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this object included) by name.</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }

        if (_children is null)
        {
            return null;
        }

        foreach (var child in _children)
        {
            if (child.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => $"GameObject({Name})";

    internal void AttachToScene(Scene? scene) => Scene = scene;

    internal void SetParentRaw(GameObject? parent) => Parent = parent;

    internal void AddChildRaw(GameObject child) => (_children ??= new List<GameObject>()).Add(child);

    internal void RemoveChildRaw(GameObject child) => _children?.Remove(child);

    internal void RemoveComponentRaw(Component component)
    {
        _components.Remove(component);
        _componentsVersion++;
    }

    internal void AddComponentRaw(Component component)
    {
        _components.Add(component);
        _componentsVersion++;
    }

    /// <summary>Whether a component here takes trigger exits; kept until the components change.</summary>
    internal bool HandlesTriggerExits
    {
        get
        {
            if (_triggerHandlersVersion != _componentsVersion)
            {
                _handlesTriggerExits = _components.Exists(static c => c is ITriggerExitHandler);
                _triggerHandlersVersion = _componentsVersion;
            }

            return _handlesTriggerExits;
        }
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void NotifyPoseChanged()
    {
        if (Scene is null)
        {
            return;
        }

        NotifyPoseListeners();
        if (IsBatchRoot || _children is null)
        {
            return;
        }

        // The cubes below share this object's batch space only until the next batch root.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].NotifyPoseChangedBelow();
        }
    }

    private void NotifyPoseChangedBelow()
    {
        if (IsBatchRoot)
        {
            // Our own pose relative to the outer space moved: only our own renderer cares.
            NotifyPoseListeners();
            return;
        }

        NotifyPoseListeners();
        if (_children is null)
        {
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].NotifyPoseChangedBelow();
        }
    }

    private void NotifyPoseListeners()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is IPoseListener listener)
            {
                listener.OnPoseChanged();
            }
        }
    }

    // Below a start that passed the hierarchy test, each child's own flag decides for its subtree.
    private T? FindComponentBelow<T>(bool includeInactive)
        where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        if (_children is null)
        {
            return null;
        }

        foreach (var child in _children)
        {
            if ((includeInactive || child._activeSelf) && child.FindComponentBelow<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        if (_children is null)
        {
            return;
        }

        foreach (var child in _children)
        {
            if (includeInactive || child._activeSelf)
            {
                child.CollectComponents(list, includeInactive);
            }
        }
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);
}
