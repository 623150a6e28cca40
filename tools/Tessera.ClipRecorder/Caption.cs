namespace Tessera.ClipRecorder;

/// <summary>A caption burnt into the clip from frame <see cref="First"/> to frame <see cref="Last"/> (both shown).</summary>
internal sealed record Caption(string Text, long First, long Last);
