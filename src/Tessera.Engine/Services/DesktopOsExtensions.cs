namespace Tessera.Engine;

/// <summary>Which desktop family this process runs on.</summary>
internal static class DesktopOsExtensions
{
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;
}
