/*
 * Picks whether a LayoutGroup advances its cursor along x or down y.
 */
namespace Tessera.Engine;

public enum LayoutDirection
{
    Horizontal,
    Vertical,
}
