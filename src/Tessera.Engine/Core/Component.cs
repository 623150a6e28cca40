using System.Collections;
using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order, for an object in a scene:
/// <see cref="Awake"/> once when the object is first active in a scene (the creation hook);
/// <see cref="OnEnable"/> each time it becomes active and enabled; <see cref="Start"/> once, just before
/// its first <see cref="Update"/>; then every frame <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when deactivated, disabled or destroyed; <see cref="OnDestroy"/> last, only if
/// <see cref="Awake"/> ran. Hooks never run for templates (objects in no scene).
/// Routines and delayed calls belong to the component: they stop when it is destroyed or its object
/// becomes inactive, and so with its scene.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = new();
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene? Scene => GameObject?.Scene;

    /// <summary>The runtime of the scene the component lives in; only valid while it is in a scene.</summary>
    public Runtime Runtime => GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject?.Name} is not in a scene");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject?.Scene?.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    /// <summary>Routines this component owns that have not ended.</summary>
    internal int RunningRoutines { get; set; }

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject?.Scene?.Runtime.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds (on the first frame past it).</summary>
    public void Invoke(Action action, float delay) => Runtime.Routines.Invoke(this, action, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float interval) => Runtime.Routines.Invoke(this, action, delay, interval);

    public void CancelInvoke(Action action) => GameObject?.Scene?.Runtime.Routines.CancelInvoke(this, action);

    public void CancelInvoke() => GameObject?.Scene?.Runtime.Routines.CancelInvoke(this, null);

    public bool IsInvoking(Action action) => GameObject?.Scene?.Runtime.Routines.IsInvoking(this, action) ?? false;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Engine systems (renderers, colliders, UI) join their scene-wide registries here. Called when the
    /// component becomes live (active and enabled in a scene) and before <see cref="OnEnable"/>.
    /// </summary>
    protected internal virtual void OnRegister(Scene scene)
    {
    }

    /// <summary>Counterpart of <see cref="OnRegister"/>, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnUnregister(Scene scene)
    {
    }

    /// <summary>
    /// Makes a copy for a cloned object. The default copies every field; references to objects and
    /// components inside the cloned tree are then pointed at their copies by the clone map. Override
    /// <see cref="OnCloned"/> to deep-copy owned mutable state such as lists.
    /// </summary>
    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.Live = false;
        copy.IsDestroyed = false;
        copy.RunningRoutines = 0;
        copy.Attach(owner);
        return copy;
    }

    internal void RemapReferences(CloneMap map)
    {
        foreach (var field in FieldsOf(GetType()))
        {
            var value = field.GetValue(this);
            switch (value)
            {
                case GameObject go when map.TryGet(go, out var copy):
                    field.SetValue(this, copy);
                    break;
                case Component c when map.TryGet(c, out var copyC):
                    field.SetValue(this, copyC);
                    break;
                case Transform t when map.TryGet(t.GameObject, out var copyT):
                    field.SetValue(this, copyT.Transform);
                    break;
                case System.Collections.IList list when IsReferenceCollection(field.FieldType):
                    // The copy gets a collection of its own, with elements inside the tree pointed at their copies.
                    field.SetValue(this, CopyList(list, field.FieldType, map));
                    break;
            }
        }

        OnCloned(map);
    }

    /// <summary>Hook for deep-copying owned state after a clone; the default does nothing.</summary>
    protected virtual void OnCloned(CloneMap map)
    {
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    private static bool IsReferenceCollection(Type type)
    {
        var element = type.IsArray ? type.GetElementType() :
            type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return element is not null && IsReferenceType(element);
    }

    private static bool IsReferenceType(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    private static object CopyList(System.Collections.IList source, Type type, CloneMap map)
    {
        System.Collections.IList copy = type.IsArray
            ? Array.CreateInstance(type.GetElementType()!, source.Count)
            : (System.Collections.IList)Activator.CreateInstance(type, source.Count)!;
        for (var i = 0; i < source.Count; i++)
        {
            var mapped = source[i] switch
            {
                GameObject go => map.Map(go),
                Component c => map.Map(c),
                Transform t => map.Map(t.GameObject).Transform,
                var other => other,
            };
            if (type.IsArray)
            {
                copy[i] = mapped;
            }
            else
            {
                copy.Add(mapped);
            }
        }

        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (ReferenceFields)
        {
            if (ReferenceFields.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsReferenceType(f.FieldType) || f.FieldType == typeof(object) || IsReferenceCollection(f.FieldType))
                    {
                        list.Add(f);
                    }
                }
            }

            var fields = list.ToArray();
            ReferenceFields[type] = fields;
            return fields;
        }
    }
}
