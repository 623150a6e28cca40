/*
 * Keeps a scene's cameras sorted by ascending depth as they are added; the main camera is the
 * first with the main tag, or else the first in the list.
 */
namespace Tessera.Engine;

/// <summary>The live cameras of a scene, in drawing order.</summary>
public sealed class CameraRegistry : ISceneFeature
{
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? Main =>
        _cameras.FirstOrDefault(c => c.GameObject.Tag == Camera.MainCameraTag) ?? _cameras.FirstOrDefault();

    public void Attach(Scene scene)
    {
    }

    public void Detach() => _cameras.Clear();

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            // Depths are compared only here, when a new camera joins.
            _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        }
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
