namespace Tessera.SoundGen;

/// <summary>One sine of a timbre: a multiple of the note's frequency, its level, and how much faster than the note it fades (per second).</summary>
public readonly record struct Partial(double Multiple, double Level, double ExtraDecay = 0);
