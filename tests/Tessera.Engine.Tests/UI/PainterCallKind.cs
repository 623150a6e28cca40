/*
 * Tags each recorded painter call so tests can compare drawing sequences.
 */
namespace Tessera.Engine.Tests.UI;

internal enum PainterCallKind
{
    Triangles,
    Overlaid,
    Rect,
    Text,
    PushClip,
    PopClip,
}
