using System.Numerics;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// The benchmark's eye on the colouring screen: the screen's controller and camera, the voxels of a
/// layer, where the camera looks from, and where a pointer reaches a given voxel.
/// </summary>
public sealed class PlayView
{
    // Screen margins kept clear of the controls (top bar, palette, side controls) at 540×960; the interface's own hit test has the last word.
    private const float Left = 16f;
    private const float Right = 524f;
    private const float Top = 130f;
    private const float Bottom = 800f;
    private const float BrushLeft = 460f;
    private const float BrushTop = 360f;
    private const float BrushBottom = 600f;

    private readonly Runtime _runtime;

    public PlayView(Runtime runtime)
    {
        _runtime = runtime;
    }

    public GameManager Manager => GameManager.Of(_runtime.Scene) ?? throw new InvalidOperationException("no colouring screen");

    public Camera Camera => Camera.Main(_runtime.Scene) ?? throw new InvalidOperationException("no main camera");

    public int LayerCount => Manager.layersInfo.Count;

    public List<GameObject> Layer(int index)
    {
        var manager = Manager;
        return manager.layersInfo[index].Select(r => manager.Group(r.Group)!.GetChild(r.Voxel)).ToList();
    }

    /// <summary>Puts the camera <paramref name="distance"/> from <paramref name="pivot"/>, looking down on it at <paramref name="degrees"/>.</summary>
    public void LookDown(Vector3 pivot, float degrees, float distance)
    {
        var t = Camera.Transform;
        var a = degrees * MathF.PI / 180f;
        var position = pivot + (new Vector3(0f, MathF.Sin(a), -MathF.Cos(a)) * distance);
        t.Position = position;
        var forward = Vector3.Normalize(pivot - position);
        t.WorldRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), -MathF.Asin(forward.Y), 0f);
    }

    /// <summary>Where a press reaches <paramref name="voxel"/> first, clear of the controls; null when it cannot.</summary>
    public Vector2? Reach(GameObject voxel)
    {
        var camera = Camera;
        var p = camera.WorldToScreenPoint(voxel.Transform.Position);
        if (p.Z <= 0f || p.X < Left || p.X > Right || p.Y < Top || p.Y > Bottom || (p.X > BrushLeft && p.Y > BrushTop && p.Y < BrushBottom))
        {
            return null;
        }

        var screen = new Vector2(p.X, p.Y);
        if (UiSystem.Of(_runtime)?.IsOverUi(screen) == true)
        {
            return null;
        }

        if (!ColliderWorld.Of(_runtime.Scene).Raycast(camera.ScreenPointToRay(screen), out var hit) || hit.Collider.GameObject != voxel)
        {
            return null;
        }

        return screen;
    }

    /// <summary>The reachable voxel of <paramref name="voxels"/> tagged <paramref name="tag"/> nearest to <paramref name="from"/> on screen.</summary>
    public (GameObject Voxel, Vector2 At)? Nearest(IEnumerable<GameObject> voxels, string tag, Vector2 from)
    {
        var camera = Camera;
        var ordered = voxels
            .Where(v => v.Tag == tag && v.ActiveInHierarchy)
            .Select(v => (Voxel: v, P: camera.WorldToScreenPoint(v.Transform.Position)))
            .OrderBy(c => Vector2.DistanceSquared(new Vector2(c.P.X, c.P.Y), from));
        foreach (var (voxel, _) in ordered)
        {
            if (Reach(voxel) is { } at)
            {
                return (voxel, at);
            }
        }

        return null;
    }
}
