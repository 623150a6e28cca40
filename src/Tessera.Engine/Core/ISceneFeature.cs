namespace Tessera.Engine;

/// <summary>A per-scene registry of an engine system (renderers, colliders, UI); discarded with its scene.</summary>
public interface ISceneFeature
{
    void Attach(Scene scene);

    void Detach();
}
