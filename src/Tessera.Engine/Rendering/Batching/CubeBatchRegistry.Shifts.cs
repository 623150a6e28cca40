using System.Numerics;

namespace Tessera.Engine;

/// <summary>The registry's handling of <see cref="CubeShift"/> sets: joining, moving in step, and members left behind.</summary>
public sealed partial class CubeBatchRegistry
{
    internal void ShiftChanged(CubeRenderer cube)
    {
        if (cube.Space is null)
        {
            return;
        }

        Unregister(cube);
        Register(cube);
    }

    /// <summary>
    /// True when the move of <paramref name="cube"/> to <paramref name="pose"/> is the set's move: the
    /// first member to move in a frame sets the set's offset, the others must match it. Members that do
    /// not move at all are checked in <see cref="Prepare"/>.
    /// </summary>
    private bool FollowsShift(CubeRenderer cube, BatchSpace space, CubeShift shift, in Matrix4x4 pose)
    {
        var placed = cube.SpaceMatrix;
        if (!SameAxes(pose, placed))
        {
            return false;
        }

        var delta = pose.Translation - placed.Translation;
        if (shift.MovedIn != _frame)
        {
            shift.MovedIn = _frame;
            if (delta != shift.Offset)
            {
                shift.Offset = delta;
                _movedShifts.Add(space);
            }

            return true;
        }

        return Vector3.DistanceSquared(delta, shift.Offset) <= ShiftTolerance * ShiftTolerance;
    }

    /// <summary>Places again, inside the set, every member that did not move with the set's last move.</summary>
    private void PlaceStragglers(BatchSpace space)
    {
        var shift = space.Shift!;
        var members = space.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var cube = members[i];
            var pose = cube.PoseMatrix;
            var placed = cube.SpaceMatrix;
            if (SameAxes(pose, placed) && Vector3.DistanceSquared(pose.Translation - placed.Translation, shift.Offset) <= ShiftTolerance * ShiftTolerance)
            {
                continue;
            }

            MoveWithin(space, cube, Unshifted(pose, shift));
        }
    }

    private static Matrix4x4 Unshifted(Matrix4x4 pose, CubeShift shift)
    {
        pose.Translation -= shift.Offset;
        return pose;
    }

    private static bool SameAxes(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 && a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    /// <summary>The space of <paramref name="shift"/> under <paramref name="root"/>; a shift already in use under another root is ignored.</summary>
    private BatchSpace ShiftSpaceOf(CubeShift shift, GameObject? root)
    {
        if (_shifts.TryGetValue(shift, out var space))
        {
            return ReferenceEquals(space.Root, root) ? space : SpaceOf(root);
        }

        // A set starts from rest: its offset counts from the first member's joining.
        shift.Offset = Vector3.Zero;
        shift.MovedIn = -1;
        space = new BatchSpace(root, shift);
        _shifts[shift] = space;
        return space;
    }
}
