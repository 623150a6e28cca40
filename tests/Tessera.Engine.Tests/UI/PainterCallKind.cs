/*
 * Tells which painter method a recorded PainterCall came from.
 */
namespace Tessera.Engine.Tests.UI;

internal enum PainterCallKind
{
    Triangles,
    Rect,
    Text,
    PushClip,
    PopClip,
}
