namespace Tessera.Engine;

/// <summary>The desktop families whose tools differ.</summary>
internal enum DesktopOs
{
    Linux,
    MacOS,
    Windows,
}
