namespace Tessera.ModelGen;

/// <summary>
/// A voxel of a character's body with where it came from: the font pixel (column, row from the bottom),
/// its slice from the front (<see cref="Layer"/> 0 is the front face) and whether it lies on the outline
/// of the glyph seen from the front; (<see cref="SubX"/>, <see cref="SubY"/>) is its place inside the
/// pixel's block, (0, 0) at the bottom left.
/// </summary>
public readonly record struct GlyphVoxel(Voxel Position, int Column, int Row, int Layer, bool OnOutline, int SubX, int SubY);
