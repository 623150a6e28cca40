using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The cubes below one batch root (or below no batch root at all): their lattices and their off-grid
/// groups, all kept in the root's local frame so that moving the root moves the drawing, not the data.
/// The members of a <see cref="CubeShift"/> have a space of their own under the same root, kept in the
/// frame they joined in and drawn moved by the shift's offset.
/// </summary>
internal sealed class BatchSpace
{
    /// <summary>Lattices sharing one basis but shifted against each other; more go off the grid.</summary>
    private const int MaxOriginsPerBasis = 2;

    public BatchSpace(GameObject? root, CubeShift? shift = null)
    {
        Root = root;
        Shift = shift;
    }

    public GameObject? Root { get; }

    public CubeShift? Shift { get; }

    /// <summary>The cubes of a shift's space, each at its <see cref="CubeRenderer.ShiftIndex"/>; empty for other spaces.</summary>
    public List<CubeRenderer> Members { get; } = new();

    public List<CubeLattice> Lattices { get; } = new();

    public Dictionary<BatchGroupKey, OffGridGroup> OffGrid { get; } = new();

    public int CubeCount { get; set; }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var root = Root?.Transform.WorldMatrix ?? Matrix4x4.Identity;
            return Shift is { } shift ? Matrix4x4.CreateTranslation(shift.Offset) * root : root;
        }
    }

    public void AddMember(CubeRenderer cube)
    {
        cube.ShiftIndex = Members.Count;
        Members.Add(cube);
    }

    public void RemoveMember(CubeRenderer cube)
    {
        var i = cube.ShiftIndex;
        if (i < 0 || i >= Members.Count || !ReferenceEquals(Members[i], cube))
        {
            return;
        }

        var last = Members.Count - 1;
        Members[i] = Members[last];
        Members[i].ShiftIndex = i;
        Members.RemoveAt(last);
        cube.ShiftIndex = -1;
    }

    /// <summary>
    /// Puts a cube on a lattice if it lies on one (or, when <paramref name="mayFound"/>, can found one),
    /// else in its off-grid group.
    /// </summary>
    public void Place(CubeRenderer cube, in Matrix4x4 m, bool mayFound = true)
    {
        var sameBasis = 0;
        foreach (var lattice in Lattices)
        {
            if (!lattice.SameBasis(m))
            {
                continue;
            }

            sameBasis++;
            if (lattice.TryCell(m.Translation, out var cell) && lattice.TryAdd(cube, cell))
            {
                return;
            }
        }

        if (mayFound && sameBasis < MaxOriginsPerBasis && IsUsableBasis(m))
        {
            var lattice = new CubeLattice(m);
            Lattices.Add(lattice);
            if (lattice.TryAdd(cube, (0, 0, 0)))
            {
                return;
            }
        }

        var key = cube.SharedMaterial is { } material ? BatchGroupKey.Of(material, cube.GameObject.Layer) : new BatchGroupKey(null, null, cube.GameObject.Layer);
        if (!OffGrid.TryGetValue(key, out var group))
        {
            group = new OffGridGroup(key);
            OffGrid[key] = group;
        }

        group.Add(cube);
    }

    /// <summary>
    /// Takes the cube out of its lattice cell or off-grid group. A lattice left empty goes, unless
    /// <paramref name="keepLattice"/>: cubes that only moved off it (a whole model shaking) land on it again.
    /// </summary>
    public void Unplace(CubeRenderer cube, bool keepLattice = false)
    {
        if (cube.Placement.Lattice is { } lattice)
        {
            lattice.Remove(cube);
            cube.Placement = default;
            if (lattice.CubeCount == 0 && !keepLattice)
            {
                lattice.DisposeAll();
                Lattices.Remove(lattice);
            }
        }
        else if (cube.OffGroup is { } group)
        {
            group.Remove(cube);
            if (group.Count == 0)
            {
                group.DisposeParts();
                OffGrid.Remove(group.Key);
            }
        }

        cube.OffPart = null;
        cube.OffVertex = -1;
    }

    public void DisposeAll()
    {
        foreach (var l in Lattices)
        {
            l.DisposeAll();
        }

        foreach (var g in OffGrid.Values)
        {
            g.DisposeParts();
        }

        Lattices.Clear();
        OffGrid.Clear();
        Members.Clear();
    }

    private static bool IsUsableBasis(in Matrix4x4 m)
    {
        var det = (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32))) - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31))) +
                  (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));
        return MathF.Abs(det) > 1e-9f && float.IsFinite(det);
    }
}
