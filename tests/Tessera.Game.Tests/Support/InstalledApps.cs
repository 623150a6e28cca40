using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>An installed-app test that answers yes for the package names it is given.</summary>
internal sealed class InstalledApps : IInstalledApps
{
    private readonly HashSet<string> _installed;

    public InstalledApps(params string[] installed) => _installed = new HashSet<string>(installed, StringComparer.Ordinal);

    public bool IsInstalled(string packageName) => _installed.Contains(packageName);
}
