using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Where colliders were filed, moved or taken away since the last contact step, as boxes in the
/// turned frame of their grid. A moving body whose surroundings none of these boxes came near keeps
/// the contacts it had. A few boxes are kept; more, a box outside a grid or a body taken away, and
/// every body looks again.
/// </summary>
internal sealed class ColliderChanges
{
    public const int Capacity = 64;

    private readonly (ColliderSpace Space, ColliderGrid Grid, Vector3 Min, Vector3 Max)[] _boxes = new (ColliderSpace, ColliderGrid, Vector3, Vector3)[Capacity];
    private int _count;

    /// <summary>True when too much changed to say where.</summary>
    public bool Everywhere { get; private set; }

    /// <summary>Notes the box <paramref name="e"/> is filed with now (before it moves away or after it arrives).</summary>
    public void Record(ColliderEntry e)
    {
        if (Everywhere || e.Space is not { } space)
        {
            return;
        }

        if (e.Grid is not { } grid || _count == Capacity)
        {
            Everywhere = true;
            return;
        }

        grid.RotatedBox(e, out var min, out var max);
        _boxes[_count++] = (space, grid, min, max);
    }

    public void RecordEverywhere() => Everywhere = true;

    public void Clear()
    {
        Array.Clear(_boxes, 0, _count);
        _count = 0;
        Everywhere = false;
    }

    /// <summary>
    /// True when no change came within [<paramref name="min"/>, <paramref name="max"/>], a region in the
    /// turned frame of <paramref name="grid"/> in <paramref name="space"/>.
    /// </summary>
    public bool Untouched(ColliderSpace space, ColliderGrid grid, Vector3 min, Vector3 max)
    {
        if (Everywhere)
        {
            return false;
        }

        for (var i = 0; i < _count; i++)
        {
            var (s, g, cmin, cmax) = _boxes[i];
            if (!ReferenceEquals(s, space) || !(ReferenceEquals(g, grid) || g.IsParallelTo(grid)))
            {
                return false;
            }

            if (cmin.X <= max.X && cmax.X >= min.X && cmin.Y <= max.Y && cmax.Y >= min.Y && cmin.Z <= max.Z && cmax.Z >= min.Z)
            {
                return false;
            }
        }

        return true;
    }
}
