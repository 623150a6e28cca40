namespace Tessera.Engine;

/// <summary>
/// Where a fill starts. <see cref="Default"/> means left for horizontal, bottom for vertical and top
/// for radial fills; a side that does not apply (top for a horizontal fill) also means the default.
/// </summary>
public enum ImageFillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
