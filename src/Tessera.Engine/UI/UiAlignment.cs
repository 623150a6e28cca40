namespace Tessera.Engine;

/// <summary>Where content sits in a rect: vertical band first (upper, middle, lower), then horizontal.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
