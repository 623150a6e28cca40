namespace Tessera.Game.Tests.Support;

/// <summary>The mouse button a scripted gesture holds.</summary>
internal enum MouseButton
{
    None,
    Left,
    Right,
    Middle,
}
