namespace Tessera.ModelGen;

/// <summary>One round of brush strokes of the oil texture: how many, and the range of their half sizes in pixels.</summary>
public readonly record struct StrokePass(int Count, double MinHalfLength, double MaxHalfLength, double MinHalfWidth, double MaxHalfWidth);
