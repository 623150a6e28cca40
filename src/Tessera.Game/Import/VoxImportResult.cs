namespace Tessera.Game;

/// <summary>What an import did: written (and as which model of "My models") or not, and a message for the player.</summary>
public sealed record VoxImportResult(bool Written, string Message, int Model = -1);
