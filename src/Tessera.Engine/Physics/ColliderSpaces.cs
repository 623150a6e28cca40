using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Files colliders into their batch spaces: finds the space (nearest ancestor marked
/// <see cref="GameObject.IsBatchRoot"/>, else the scene), computes the box in that space's coordinates
/// and puts it in the first grid it fits, a new grid, or the space's plain list.
/// </summary>
internal sealed class ColliderSpaces
{
    private readonly ColliderSpace _sceneSpace = new(null);
    private readonly Dictionary<GameObject, ColliderSpace> _byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderSpace> _all;

    public ColliderSpaces()
    {
        _all = new List<ColliderSpace> { _sceneSpace };
    }

    /// <summary>The scene's own space first, then batch spaces in order of creation.</summary>
    public IReadOnlyList<ColliderSpace> All => _all;

    public void Clear()
    {
        foreach (var space in _all)
        {
            space.Grids.Clear();
            space.Loose.Clear();
            space.Count = 0;
        }

        _byRoot.Clear();
        _all.RemoveRange(1, _all.Count - 1);
    }

    public void File(ColliderEntry e)
    {
        var collider = e.Collider;
        var space = SpaceOf(collider.GameObject);
        e.Space = space;
        e.IsTrigger = collider.IsTrigger;
        space.Count++;
        collider.GetLocalBox(out var center, out var size);
        var box = OrientedBox.From(ToSpace(collider.GameObject, space.Root), center, size);
        foreach (var grid in space.Grids)
        {
            if (grid.Triggers == e.IsTrigger && grid.TryFit(box, out var min, out var max))
            {
                e.Min = min;
                e.Max = max;
                grid.Insert(e);
                return;
            }
        }

        if (space.Grids.Count < ColliderSpace.MaxGrids && ColliderGrid.TryCreate(box, e.IsTrigger) is { } created &&
            created.TryFit(box, out var cmin, out var cmax))
        {
            space.Grids.Add(created);
            e.Min = cmin;
            e.Max = cmax;
            created.Insert(e);
            return;
        }

        space.AddLoose(e);
    }

    public void Unfile(ColliderEntry e)
    {
        if (e.Space is not { } space)
        {
            return;
        }

        if (e.Grid is { } grid)
        {
            grid.Remove(e);
            if (grid.Count == 0)
            {
                space.Grids.Remove(grid);
            }
        }
        else
        {
            space.RemoveLoose(e);
        }

        space.Count--;
        e.Space = null;
        if (space.Count == 0 && space.Root is { } root)
        {
            _byRoot.Remove(root);
            _all.Remove(space);
        }
    }

    private ColliderSpace SpaceOf(GameObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.IsBatchRoot)
            {
                if (!_byRoot.TryGetValue(p, out var space))
                {
                    space = new ColliderSpace(p);
                    _byRoot[p] = space;
                    _all.Add(space);
                }

                return space;
            }
        }

        return _sceneSpace;
    }

    /// <summary>The object's local frame → its space, multiplied down the tree for precision (no inverse involved).</summary>
    private static Matrix4x4 ToSpace(GameObject obj, GameObject? root)
    {
        if (root is null)
        {
            return obj.Transform.WorldMatrix;
        }

        var m = Matrix4x4.Identity;
        for (var o = obj; o is not null && o != root; o = o.Parent)
        {
            m *= o.Transform.LocalMatrix;
        }

        return m;
    }
}
