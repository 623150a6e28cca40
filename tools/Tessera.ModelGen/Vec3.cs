namespace Tessera.ModelGen;

/// <summary>A position with fractional coordinates (boundary markers sit half a voxel outside the figure).</summary>
public readonly record struct Vec3(double X, double Y, double Z);
