namespace Tessera.Game;

/// <summary>Phone apps are never installed on a desktop, so links always take their web form.</summary>
public sealed class DesktopInstalledApps : IInstalledApps
{
    public bool IsInstalled(string packageName) => false;
}
