using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where the camera goes to show one cube: from which side it can be seen, and the turn that faces it.
/// The model's voxels sit on the unit lattice of their file positions, so whether other cubes hide
/// this one is a walk along the line of sight, from the middle of a face turned to the camera, through
/// the lattice cells that hold a shown voxel. The open layer is the top of what is shown, so its cubes
/// are always seen from above.
/// </summary>
public sealed class FindView
{
    /// <summary>How far the walk samples the line of sight, in lattice units.</summary>
    public const float SampleStep = 0.25f;

    /// <summary>The first turn towards above when the current side is hidden, in degrees above the layer.</summary>
    public const float RaisedElevation = 40f;

    /// <summary>A face turned less than this (the cosine of its angle) towards the camera does not count as seen.</summary>
    public const float MinFacing = 0.2f;

    private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private readonly HashSet<long> _cells = new();
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>Takes the lattice cells of <paramref name="voxels"/> that are shown.</summary>
    public void Fill(IEnumerable<GameObject> voxels)
    {
        _cells.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var voxel in voxels)
        {
            if (!voxel.ActiveSelf)
            {
                continue;
            }

            var p = voxel.Transform.Position;
            _cells.Add(Key(p));
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
    }

    public int CellCount => _cells.Count;

    /// <summary>
    /// True when the cube at <paramref name="cube"/> can be seen from far out along <paramref name="direction"/>:
    /// one of its faces turned that way is uncovered and nothing shown lies on the line from that face's
    /// middle out that way.
    /// </summary>
    public bool IsClear(Vector3 cube, Vector3 direction)
    {
        var own = Key(cube);
        var d = Vector3.Normalize(direction);
        foreach (var normal in FaceNormals)
        {
            if (Vector3.Dot(normal, d) < MinFacing || _cells.Contains(Key(cube + normal)))
            {
                continue;
            }

            if (LineIsClear(cube + (normal * 0.5f), d, own))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The side to look at <paramref name="cube"/> from, a unit vector from the cube towards the camera:
    /// the camera's own side <paramref name="back"/> when nothing hides the cube from it, else the same
    /// side raised by <see cref="RaisedElevation"/>, else nearly straight down from above (<paramref name="up"/>).
    /// </summary>
    public Vector3 ChooseSide(Vector3 cube, Vector3 back, Vector3 up)
    {
        back = Vector3.Normalize(back);
        up = Vector3.Normalize(up);
        if (IsClear(cube, back))
        {
            return back;
        }

        var level = back - (Vector3.Dot(back, up) * up);
        if (level.LengthSquared() < 1e-6f)
        {
            level = Perpendicular(up);
        }

        level = Vector3.Normalize(level);
        var rad = RaisedElevation * MathF.PI / 180f;
        var raised = Vector3.Normalize((level * MathF.Cos(rad)) + (up * MathF.Sin(rad)));
        if (IsClear(cube, raised))
        {
            return raised;
        }

        return Vector3.Normalize((level * 0.3f) + up);
    }

    /// <summary>The turn whose forward is <paramref name="forward"/> and whose up leans to <paramref name="upHint"/> (left-handed: x right, y up, z forward).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upHint)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upHint, f);
        if (r.LengthSquared() < 1e-8f)
        {
            r = Vector3.Cross(Perpendicular(f), f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private bool LineIsClear(Vector3 start, Vector3 d, long own)
    {
        for (var t = SampleStep; ; t += SampleStep)
        {
            var p = start + (d * t);
            if (Outside(p))
            {
                return true;
            }

            var key = Key(p);
            if (key != own && _cells.Contains(key))
            {
                return false;
            }
        }
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        MathF.Abs(v.Z) < 0.9f ? Vector3.Normalize(Vector3.Cross(v, Vector3.UnitZ)) : Vector3.Normalize(Vector3.Cross(v, Vector3.UnitX));

    private bool Outside(Vector3 p) =>
        p.X < _min.X - 1f || p.Y < _min.Y - 1f || p.Z < _min.Z - 1f || p.X > _max.X + 1f || p.Y > _max.Y + 1f || p.Z > _max.Z + 1f;

    private static long Key(Vector3 p)
    {
        // 21 bits a coordinate: far more than a model's size, offset so negative positions pack too.
        const long offset = 1 << 20;
        var x = (long)MathF.Round(p.X) + offset;
        var y = (long)MathF.Round(p.Y) + offset;
        var z = (long)MathF.Round(p.Z) + offset;
        return (x << 42) | (y << 21) | z;
    }
}
