namespace Tessera.Engine;

/// <summary>The live mesh renderers and particle effects of a scene (cubes have their own registry).</summary>
public sealed class RenderRegistry : ISceneFeature
{
    private Mesh? _cube;

    public List<MeshRenderer> Meshes { get; } = new();

    public List<ParticleEffect> Effects { get; } = new();

    /// <summary>The cube drawn by mesh renderers without a mesh; one per scene so its upload dies with the scene.</summary>
    public Mesh UnitCube => _cube ??= Mesh.CreateCube();

    void ISceneFeature.Attach(Scene scene)
    {
    }

    void ISceneFeature.Detach()
    {
        Meshes.Clear();
        Effects.Clear();
        _cube?.Data.Dispose();
        _cube = null;
    }
}
