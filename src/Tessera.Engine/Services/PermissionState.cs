namespace Tessera.Engine;

/// <summary>The answer to a permission question; the numbers are the ones the game's flows are written with.</summary>
public enum PermissionState
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}
