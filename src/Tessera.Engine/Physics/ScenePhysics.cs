namespace Tessera.Engine;

/// <summary>Ray queries on a scene's colliders, for game code that holds a scene rather than its registry.</summary>
public static class ScenePhysics
{
    public static bool Raycast(this Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        if (scene.FeatureIfPresent<ColliderWorld>() is { } world)
        {
            return world.Raycast(ray, out hit, maxDistance, includeTriggers);
        }

        hit = default;
        return false;
    }

    public static List<RaycastHit> RaycastAll(this Scene scene, Ray ray, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        scene.FeatureIfPresent<ColliderWorld>()?.RaycastAll(ray, maxDistance, includeTriggers) ?? new List<RaycastHit>();
}
