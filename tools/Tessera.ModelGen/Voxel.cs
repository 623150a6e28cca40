namespace Tessera.ModelGen;

/// <summary>
/// An integer voxel position (the voxel is a unit cube centred on it). Ordered bottom-up, then front to
/// back, then left to right, so sorted voxel lists come out the same on every run.
/// </summary>
public readonly record struct Voxel(int X, int Y, int Z) : IComparable<Voxel>
{
    public int CompareTo(Voxel other)
    {
        int c = Y.CompareTo(other.Y);
        if (c != 0)
        {
            return c;
        }
        c = Z.CompareTo(other.Z);
        return c != 0 ? c : X.CompareTo(other.X);
    }

    public static bool operator <(Voxel a, Voxel b) => a.CompareTo(b) < 0;

    public static bool operator >(Voxel a, Voxel b) => a.CompareTo(b) > 0;

    public static bool operator <=(Voxel a, Voxel b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Voxel a, Voxel b) => a.CompareTo(b) >= 0;

    public Voxel Offset(int dx, int dy, int dz) => new(X + dx, Y + dy, Z + dz);
}
