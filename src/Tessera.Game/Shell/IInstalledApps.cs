namespace Tessera.Game;

/// <summary>Whether another app is installed, so a link can go to that app instead of the web page.</summary>
public interface IInstalledApps
{
    bool IsInstalled(string packageName);
}
