using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Deep copies of template trees for one scene: objects, children and components, with component
/// fields that point into the template pointed at the copies. The copy joins no scene here.
/// </summary>
internal sealed class SceneCloner
{
    // One map serves every clone: hooks run only after the copy is remapped, so clones never nest.
    private readonly CloneMap _map = new();

    public GameObject Clone(GameObject template)
    {
        var map = _map;
        map.Clear();
        var copy = CloneTree(template, map);
        foreach (var c in map.Components)
        {
            c.RemapReferences(map);
        }

        map.Clear();
        return copy;
    }

    /// <summary>Sets the copy's local pose so that under <paramref name="parent"/> it stands at the given world pose.</summary>
    public static void PlaceAt(GameObject copy, GameObject? parent, Vector3 worldPosition, Quaternion worldRotation)
    {
        if (parent is null)
        {
            copy.Transform.SetLocal(worldPosition, worldRotation, copy.Transform.LocalScale);
            return;
        }

        Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse);
        var local = Vector3.Transform(worldPosition, inverse);
        var rotation = Quaternion.Concatenate(worldRotation, Quaternion.Inverse(parent.Transform.WorldRotation));
        copy.Transform.SetLocal(local, rotation, copy.Transform.LocalScale);
    }

    private static GameObject CloneTree(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsBatchRoot = source.IsBatchRoot,
        };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        foreach (var c in source.Components)
        {
            var cc = c.CloneFor(copy);
            map.Add(c, cc);
            map.Components.Add(cc);
            copy.AddComponentRaw(cc);
        }

        foreach (var child in source.Children)
        {
            var childCopy = CloneTree(child, map);
            childCopy.SetParentRaw(copy);
            copy.AddChildRaw(childCopy);
        }

        return copy;
    }
}
