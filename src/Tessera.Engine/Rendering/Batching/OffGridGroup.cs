using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Cubes of one group key that sit on no lattice (turned, scaled or between cells): all six faces of
/// each are drawn, merged into as few meshes as the vertex and palette limits allow. A cube that only
/// moves is patched in place (24 vertices); joining, leaving or a new material rebuilds the group.
/// </summary>
internal sealed class OffGridGroup
{
    private const int CubesPerPart = BatchMesh.MaxVertices / 24;

    private readonly List<CubeRenderer> _members = new();
    private bool _structureDirty;
    private readonly HashSet<BatchPart> _patched = new();

    public OffGridGroup(BatchGroupKey key)
    {
        Key = key;
    }

    public BatchGroupKey Key { get; }

    public int Count => _members.Count;

    public List<BatchPart> Parts { get; } = new();

    public bool IsDirty => _structureDirty || _patched.Count > 0;

    public void Add(CubeRenderer cube)
    {
        cube.OffGroup = this;
        cube.OffIndex = _members.Count;
        _members.Add(cube);
        _structureDirty = true;
    }

    public void Remove(CubeRenderer cube)
    {
        var i = cube.OffIndex;
        if (i < 0 || i >= _members.Count || !ReferenceEquals(_members[i], cube))
        {
            return;
        }

        var last = _members.Count - 1;
        _members[i] = _members[last];
        _members[i].OffIndex = i;
        _members.RemoveAt(last);
        cube.OffGroup = null;
        cube.OffIndex = -1;
        _structureDirty = true;
    }

    public void MaterialChanged() => _structureDirty = true;

    /// <summary>The cube moved inside its space: rewrite its vertices where they are.</summary>
    public void Moved(CubeRenderer cube, in Matrix4x4 spaceMatrix, Material fallback)
    {
        if (_structureDirty || cube.OffPart is not { } part || cube.OffVertex < 0 || part.Mesh.IsDisposed)
        {
            _structureDirty = true;
            return;
        }

        var slot = part.SlotOf(cube.SharedMaterial ?? fallback);
        if (slot < 0)
        {
            _structureDirty = true;
            return;
        }

        CubeFaces.WriteTransformed(part.Mesh.Data, cube.OffVertex, spaceMatrix, NormalMatrix(spaceMatrix), slot);
        _patched.Add(part);
    }

    /// <summary>Brings the meshes up to date; returns true when the group was rebuilt.</summary>
    public bool Refresh(Material fallback)
    {
        if (!_structureDirty)
        {
            foreach (var part in Parts)
            {
                if (part.IsStale())
                {
                    _structureDirty = true;
                    break;
                }
            }
        }

        if (!_structureDirty)
        {
            foreach (var p in _patched)
            {
                p.Mesh.MarkChanged(true);
            }

            _patched.Clear();
            return false;
        }

        Rebuild(fallback);
        _structureDirty = false;
        _patched.Clear();
        return true;
    }

    public void DisposeParts()
    {
        foreach (var p in Parts)
        {
            p.Mesh.Dispose();
        }

        Parts.Clear();
    }

    private void Rebuild(Material fallback)
    {
        var used = 0;
        var index = 0;
        var scratch = Array.Empty<float>();
        while (index < _members.Count)
        {
            BatchPart part;
            if (used < Parts.Count)
            {
                part = Parts[used];
            }
            else
            {
                part = new BatchPart();
                Parts.Add(part);
            }

            used++;
            part.Key = Key;
            part.PaletteCount = 0;
            var count = 0;
            var start = index;
            // Count first, so the vertex array is allocated once per part.
            while (index < _members.Count && count < CubesPerPart)
            {
                var m = _members[index].SharedMaterial ?? fallback;
                if (part.SlotOf(m) < 0)
                {
                    if (part.PaletteCount == BatchPart.MaxSlots)
                    {
                        break;
                    }

                    part.Palette[part.PaletteCount] = m;
                    part.Versions[part.PaletteCount] = m.StateVersion;
                    part.PaletteCount++;
                }

                index++;
                count++;
            }

            var floats = count * 24 * BatchMesh.FloatsPerVertex;
            if (scratch.Length < floats)
            {
                scratch = new float[floats];
            }

            for (var k = 0; k < count; k++)
            {
                var cube = _members[start + k];
                var m = cube.SpaceMatrix;
                var slot = part.SlotOf(cube.SharedMaterial ?? fallback);
                CubeFaces.WriteTransformed(scratch, k * 24, m, NormalMatrix(m), slot);
                cube.OffPart = part;
                cube.OffVertex = k * 24;
            }

            part.Mesh.SetVertices(scratch, count * 24);
        }

        for (var i = Parts.Count - 1; i >= used; i--)
        {
            Parts[i].Mesh.Dispose();
            Parts.RemoveAt(i);
        }
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        // Normals follow the inverse transpose so that non-uniform scales keep them perpendicular.
        if (!Matrix4x4.Invert(m, out var inv))
        {
            return m;
        }

        return Matrix4x4.Transpose(inv);
    }
}
