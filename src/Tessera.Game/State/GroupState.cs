namespace Tessera.Game;

/// <summary>One colour group's entry of the voxel state record: its remaining count and per-voxel flags.</summary>
public sealed record GroupState(int Remaining, IReadOnlyList<bool> Colored);
