namespace Tessera.Engine;

/// <summary>
/// Draws one mesh (the unit cube unless <see cref="Mesh"/> is set) with its object's world matrix, one
/// draw call per renderer and no per-frame rebuild: the path for the few objects that move every frame
/// (flying magnets). Visible while enabled and active.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial { get; set; }

    /// <summary>A one-slot palette reused every frame, so drawing allocates nothing.</summary>
    internal Material[] Palette { get; private set; } = new Material[1];

    protected internal override void OnRegister(Scene scene) => scene.Feature<RenderRegistry>().Meshes.Add(this);

    protected internal override void OnUnregister(Scene scene) => scene.Feature<RenderRegistry>().Meshes.Remove(this);

    protected override void OnCloned(CloneMap map) => Palette = new Material[1];
}
