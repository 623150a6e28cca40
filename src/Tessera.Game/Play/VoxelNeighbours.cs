using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Who stands next to whom in a model, for the shake of a voxel's coloured neighbours. A voxel is a unit
/// cube on the model's lattice, so its neighbours are the voxels in the 26 cells around it: they are
/// looked up by cell among the voxels shown so far, not found by trigger contacts, which cost one frame
/// of tens of milliseconds each time a layer of a big model lands.
/// The rules are the ones contacts of the settling rigid bodies gave: a voxel meets its neighbours in
/// the frame it settles (its layer dropped in and landed, or shown at once), among the voxels shown by
/// then, and each of the two remembers the other once. A layer shown at once has its bodies only for
/// the frame it is shown in: shown while the screen opens (between frames), it meets nobody itself.
/// </summary>
public sealed class VoxelNeighbours
{
    // The voxels shown so far, chained by cell: the first voxel of a cell, and after each the next in it.
    private readonly Dictionary<(int X, int Y, int Z), int> _first = new();
    private readonly List<GameObject> _voxels = new();
    private readonly List<int> _next = new();
    private readonly List<Settling> _settling = new();

    /// <summary>Puts a voxel that is now shown into its cell; a voxel already there is left as it is.</summary>
    public void Add(GameObject voxel)
    {
        var cell = CellOf(voxel);
        if (_first.TryGetValue(cell, out var head))
        {
            for (var i = head; i >= 0; i = _next[i])
            {
                if (_voxels[i] == voxel)
                {
                    return;
                }
            }
        }
        else
        {
            head = -1;
        }

        _first[cell] = _voxels.Count;
        _voxels.Add(voxel);
        _next.Add(head);
    }

    /// <summary>
    /// A voxel settles in frame <paramref name="frame"/>: it meets its neighbours in <see cref="MeetSettled"/>
    /// of that frame, or, when <paramref name="thisFrameOnly"/> (its body goes at the end of the frame),
    /// only if that runs in the same frame.
    /// </summary>
    public void Settle(GameObject voxel, long frame, bool thisFrameOnly) => _settling.Add(new Settling(voxel, frame, thisFrameOnly));

    /// <summary>Every voxel settling by now meets the shown voxels around it; called once a frame, before the frame is drawn.</summary>
    public void MeetSettled(long frame)
    {
        if (_settling.Count == 0)
        {
            return;
        }

        foreach (var s in _settling)
        {
            if ((!s.ThisFrameOnly || s.Frame == frame) && Present(s.Voxel))
            {
                Meet(s.Voxel);
            }
        }

        _settling.Clear();
    }

    private void Meet(GameObject voxel)
    {
        var (x, y, z) = CellOf(voxel);
        var mine = voxel.GetComponent<MouseListener>();
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (!_first.TryGetValue((x + dx, y + dy, z + dz), out var i))
                    {
                        continue;
                    }

                    for (; i >= 0; i = _next[i])
                    {
                        var other = _voxels[i];
                        if (other != voxel && Present(other))
                        {
                            mine?.Meet(other);
                            other.GetComponent<MouseListener>()?.Meet(voxel);
                        }
                    }
                }
            }
        }
    }

    private static bool Present(GameObject voxel) => !voxel.IsDestroyed && voxel.ActiveInHierarchy;

    /// <summary>The lattice cell of a voxel: its place in its colour group, which stands where the model root does.</summary>
    private static (int X, int Y, int Z) CellOf(GameObject voxel)
    {
        var p = voxel.Transform.LocalPosition;
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
    }

    private readonly record struct Settling(GameObject Voxel, long Frame, bool ThisFrameOnly);
}
