namespace Tessera.Game;

/// <summary>What a frame of two fingers asks of the camera, once the zoom/pan mode rule has been applied.</summary>
public enum TwoFingerAction
{
    None,
    Zoom,
    Pan,
}
