using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The colliders below one batch root (or, for <see cref="Root"/> null, those under no batch root),
/// kept in the root's own coordinates so that moving or turning the root costs nothing per collider.
/// </summary>
internal sealed class ColliderSpace
{
    public const int MaxGrids = 8;

    public ColliderSpace(GameObject? root)
    {
        Root = root;
    }

    public GameObject? Root { get; }

    public List<ColliderGrid> Grids { get; } = new();

    /// <summary>Colliders no grid fits: turned against every grid, too large, degenerate or sheared.</summary>
    public List<ColliderEntry> Loose { get; } = new();

    public int Count { get; set; }

    public bool TryWorldToSpace(out Matrix4x4 worldToSpace)
    {
        if (Root is null)
        {
            worldToSpace = Matrix4x4.Identity;
            return true;
        }

        return Matrix4x4.Invert(Root.Transform.WorldMatrix, out worldToSpace);
    }

    public void AddLoose(ColliderEntry entry)
    {
        entry.LooseIndex = Loose.Count;
        Loose.Add(entry);
    }

    public void RemoveLoose(ColliderEntry entry)
    {
        var i = entry.LooseIndex;
        if (i < 0 || i >= Loose.Count || Loose[i] != entry)
        {
            return;
        }

        var last = Loose[^1];
        Loose[i] = last;
        last.LooseIndex = i;
        Loose.RemoveAt(Loose.Count - 1);
        entry.LooseIndex = -1;
    }
}
