using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The visible cubes of one scene, grouped by batch space, lattice and chunk. Changes only mark what
/// they touch; <see cref="Prepare"/> rebuilds the marked chunks once, just before drawing.
/// Counters of the work done are kept for tests and benchmarks.
/// </summary>
public sealed partial class CubeBatchRegistry : ISceneFeature
{
    /// <summary>How far (in batch-root units) a shifted cube may be from where its set draws it and still count as in step.</summary>
    internal const float ShiftTolerance = 1e-3f;

    private readonly Dictionary<GameObject, BatchSpace> _spaces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CubeShift, BatchSpace> _shifts = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchSpace> _movedShifts = new();
    private readonly BatchSpace _sceneSpace = new(null);
    private readonly ChunkMesher _mesher = new();
    private long _frame;

    /// <summary>Drawn for cubes without a material.</summary>
    public Material DefaultMaterial { get; } = new("Default");

    public int CubeCount { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="Prepare"/>.</summary>
    public int LastChunkRebuilds { get; private set; }

    /// <summary>Off-grid groups rebuilt (not merely patched) by the last <see cref="Prepare"/>.</summary>
    public int LastOffGridRebuilds { get; private set; }

    public long TotalChunkRebuilds { get; private set; }

    public int LatticeCount => AllSpaces().Sum(s => s.Lattices.Count);

    public int ChunkCount => AllSpaces().Sum(s => s.Lattices.Sum(l => l.ChunkCount));

    public int OffGridCubeCount => AllSpaces().Sum(s => s.OffGrid.Values.Sum(g => g.Count));

    void ISceneFeature.Attach(Scene scene)
    {
    }

    void ISceneFeature.Detach()
    {
        foreach (var s in AllSpaces())
        {
            s.DisposeAll();
        }

        _spaces.Clear();
        _shifts.Clear();
        _movedShifts.Clear();
        CubeCount = 0;
    }

    /// <summary>Rebuilds what changed since the last call. Call once per frame before collecting draws.</summary>
    public void Prepare()
    {
        foreach (var space in _movedShifts)
        {
            PlaceStragglers(space);
        }

        _movedShifts.Clear();
        _frame++;
        var chunks = 0;
        var groups = 0;
        foreach (var space in AllSpaces())
        {
            foreach (var lattice in space.Lattices)
            {
                chunks += lattice.Rebuild(_mesher, DefaultMaterial);
            }

            foreach (var group in space.OffGrid.Values)
            {
                if (group.Refresh(DefaultMaterial))
                {
                    groups++;
                }
            }
        }

        LastChunkRebuilds = chunks;
        LastOffGridRebuilds = groups;
        TotalChunkRebuilds += chunks;
    }

    /// <summary>Appends one draw per merged mesh, with the world matrix it is drawn with.</summary>
    public void CollectDraws(List<MeshDraw> draws)
    {
        foreach (var space in AllSpaces())
        {
            var world = space.WorldMatrix;
            foreach (var lattice in space.Lattices)
            {
                var model = lattice.ToSpace * world;
                foreach (var group in lattice.Groups)
                {
                    foreach (var (page, mesh) in group.Parts)
                    {
                        var key = page.Key;
                        draws.Add(new MeshDraw(mesh, key.Shader, key.Texture, page.Slots, page.Count, model, key.Layer));
                    }
                }
            }

            foreach (var group in space.OffGrid.Values)
            {
                foreach (var part in group.Parts)
                {
                    draws.Add(new MeshDraw(part.Mesh, part.Key.Shader, part.Key.Texture, part.Palette, part.PaletteCount, world, part.Key.Layer));
                }
            }
        }
    }

    internal void Register(CubeRenderer cube)
    {
        if (cube.Space is not null)
        {
            return;
        }

        var root = FindBatchRoot(cube.GameObject);
        var space = cube.Shift is { } shift ? ShiftSpaceOf(shift, root) : SpaceOf(root);
        var pose = RelativeMatrix(cube.GameObject, root);
        cube.Space = space;
        cube.PoseMatrix = pose;
        cube.SpaceMatrix = space.Shift is { } s ? Unshifted(pose, s) : pose;
        space.Place(cube, cube.SpaceMatrix);
        if (space.Shift is not null)
        {
            space.AddMember(cube);
        }

        space.CubeCount++;
        CubeCount++;
    }

    internal void Unregister(CubeRenderer cube)
    {
        if (cube.Space is not { } space)
        {
            return;
        }

        space.Unplace(cube);
        space.RemoveMember(cube);
        cube.Space = null;
        space.CubeCount--;
        CubeCount--;
        if (space.CubeCount != 0)
        {
            return;
        }

        if (space.Shift is { } shift)
        {
            space.DisposeAll();
            _shifts.Remove(shift);
            _movedShifts.Remove(space);
        }
        else if (space.Root is { } root)
        {
            space.DisposeAll();
            _spaces.Remove(root);
        }
    }

    internal void MaterialChanged(CubeRenderer cube)
    {
        if (cube.Space is null)
        {
            return;
        }

        if (cube.Placement.Lattice is { } lattice)
        {
            // Which faces are exposed does not depend on materials: only this chunk's meshes change.
            lattice.MaterialChanged(cube);
            return;
        }

        var layer = cube.GameObject.Layer;
        var newKey = cube.SharedMaterial is { } m ? BatchGroupKey.Of(m, layer) : new BatchGroupKey(null, null, layer);
        if (cube.OffGroup is { } group && group.Key == newKey)
        {
            group.MaterialChanged();
            return;
        }

        Replace(cube);
    }

    internal void PoseChanged(CubeRenderer cube)
    {
        if (cube.Space is not { } space)
        {
            return;
        }

        var root = FindBatchRoot(cube.GameObject);
        if (!ReferenceEquals(root, space.Root))
        {
            Unregister(cube);
            Register(cube);
            return;
        }

        var pose = RelativeMatrix(cube.GameObject, root);
        if (pose == cube.PoseMatrix)
        {
            return;
        }

        cube.PoseMatrix = pose;
        if (space.Shift is { } shift)
        {
            if (FollowsShift(cube, space, shift, pose))
            {
                return;
            }

            pose = Unshifted(pose, shift);
        }

        MoveWithin(space, cube, pose);
    }

    /// <summary>Moves a cube to <paramref name="m"/> inside its space, rebuilding as little as the move allows.</summary>
    private void MoveWithin(BatchSpace space, CubeRenderer cube, Matrix4x4 m)
    {
        if (m == cube.SpaceMatrix)
        {
            return;
        }

        cube.SpaceMatrix = m;
        if (cube.Placement.Lattice is { } lattice)
        {
            // A nudge that keeps the cube in its cell changes nothing drawn: cells are drawn at their centres.
            if (lattice.SameBasis(m) && lattice.TryCell(m.Translation, out var cell) && cell == cube.Placement.Cell)
            {
                return;
            }

            // Shaken out of its cell, the cube waits off the grid until it is back, and its lattice waits
            // for it (even emptied: a whole model may shake). Founding a lattice of its own at each step
            // of the shake would allocate a chunk's cells every frame.
            if (lattice.IsNudgedFrom(m, cube.Placement.Cell))
            {
                space.Unplace(cube, keepLattice: true);
                space.Place(cube, m, mayFound: false);
                return;
            }
        }
        else if (cube.OffGroup is { } group && !LandsOnLattice(space, m))
        {
            group.Moved(cube, m, DefaultMaterial);
            return;
        }

        space.Unplace(cube);
        space.Place(cube, m);
    }

    private static bool LandsOnLattice(BatchSpace space, in Matrix4x4 m)
    {
        foreach (var lattice in space.Lattices)
        {
            if (lattice.SameBasis(m) && lattice.TryCell(m.Translation, out var cell) && lattice.At(cell.X, cell.Y, cell.Z) is null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An off-grid cube in another material: into the off-grid group of that material, or onto a lattice it lies on.</summary>
    private void Replace(CubeRenderer cube)
    {
        var space = cube.Space!;
        space.Unplace(cube);
        space.Place(cube, cube.SpaceMatrix, mayFound: false);
    }

    private BatchSpace SpaceOf(GameObject? root)
    {
        if (root is null)
        {
            return _sceneSpace;
        }

        if (!_spaces.TryGetValue(root, out var space))
        {
            space = new BatchSpace(root);
            _spaces[root] = space;
        }

        return space;
    }

    private IEnumerable<BatchSpace> AllSpaces()
    {
        yield return _sceneSpace;
        foreach (var s in _spaces.Values)
        {
            yield return s;
        }

        foreach (var s in _shifts.Values)
        {
            yield return s;
        }
    }

    /// <summary>The nearest ancestor (not the object itself) that is a batch root.</summary>
    private static GameObject? FindBatchRoot(GameObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.IsBatchRoot)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>The object's placement relative to <paramref name="root"/>, composed from local matrices for precision.</summary>
    private static Matrix4x4 RelativeMatrix(GameObject obj, GameObject? root)
    {
        var m = obj.Transform.LocalMatrix;
        for (var p = obj.Parent; p is not null && !ReferenceEquals(p, root); p = p.Parent)
        {
            m *= p.Transform.LocalMatrix;
        }

        return m;
    }
}
