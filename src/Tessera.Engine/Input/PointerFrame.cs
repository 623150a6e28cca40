using System.Numerics;

namespace Tessera.Engine;

/// <summary>What the pointer stage needs of one frame: the runtime, and picking through the main camera.</summary>
internal readonly struct PointerFrame
{
    private readonly Camera? _camera;
    private readonly ColliderWorld? _active;
    private readonly ColliderWorld? _persistent;

    public PointerFrame(Runtime runtime, Scene scene)
    {
        Runtime = runtime;
        var usable = !scene.IsUnloaded;
        _camera = usable ? Camera.Main(scene) ?? Camera.Main(runtime.Scenes.Persistent) : null;
        if (_camera is { IsActiveAndEnabled: false })
        {
            _camera = null;
        }

        _active = usable ? scene.FeatureIfPresent<ColliderWorld>() : null;
        _persistent = runtime.Scenes.Persistent.FeatureIfPresent<ColliderWorld>();
    }

    public Runtime Runtime { get; }

    /// <summary>The nearest solid collider under a screen position, in the active or the persistent scene.</summary>
    public RaycastHit? Pick(Vector2 screen)
    {
        if (_camera is null)
        {
            return null;
        }

        var ray = _camera.ScreenPointToRay(screen);
        RaycastHit? best = null;
        if (_active is not null && _active.Raycast(ray, out var a))
        {
            best = a;
        }

        if (_persistent is not null && _persistent.Raycast(ray, out var p, best?.Distance ?? float.PositiveInfinity) &&
            (best is null || p.Distance < best.Value.Distance))
        {
            best = p;
        }

        return best;
    }
}
