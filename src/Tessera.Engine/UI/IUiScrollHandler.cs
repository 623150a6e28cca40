namespace Tessera.Engine;

/// <summary>
/// Takes the mouse wheel while the pointer is over this object or below it (the nearest handler up
/// the tree gets it). Over such a handler the desktop mapping leaves the wheel as it is instead of
/// turning it into a pinch.
/// </summary>
public interface IUiScrollHandler
{
    /// <summary>Wheel notches this frame; positive when turned away from the user (towards the top of a list).</summary>
    void OnScroll(float notches);
}
