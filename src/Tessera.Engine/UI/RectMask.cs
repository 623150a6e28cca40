namespace Tessera.Engine;

/// <summary>
/// Clips the children of its object to its rect, both in drawing and for touches (what is cut away
/// cannot be pressed). The clip is the screen rectangle around the rect, so a turned mask clips to its
/// bounding box. Masks inside masks clip to the overlap.
/// </summary>
public sealed class RectMask : Component
{
}
