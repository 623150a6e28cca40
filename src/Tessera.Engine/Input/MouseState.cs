using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The mouse as read once per frame: cursor position in window pixels (origin top left), which buttons
/// are held, wheel notches turned since the last frame (positive = away from the user), and whether the
/// cursor is inside the window.
/// </summary>
public readonly record struct MouseState(
    Vector2 Position,
    bool LeftDown = false,
    bool RightDown = false,
    bool MiddleDown = false,
    float Wheel = 0f,
    bool InWindow = true);
