namespace Tessera.Engine;

/// <summary>The lifecycle hooks of a <see cref="Component"/> the scene calls; the names are the ones its log lines show.</summary>
internal enum ComponentHook
{
    Awake,
    Start,
    Update,
    LateUpdate,
    OnEnable,
    OnDisable,
    OnDestroy,
}
