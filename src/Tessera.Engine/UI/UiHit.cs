namespace Tessera.Engine;

/// <summary>The topmost raycast target under a screen point and the canvas it belongs to.</summary>
public readonly record struct UiHit(GameObject Target, Graphic Graphic, Canvas? Canvas, float PixelScale);
