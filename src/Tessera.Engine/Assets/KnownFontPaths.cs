/*
 * Supplies the paths that FontLocator tries when fontconfig is turned off or gives no usable font,
 * unless its caller passed lists of its own. Regular and Bold each hand three platform lists to
 * Build, which returns the one for the running system. Nothing here checks that a file exists:
 * FontLocator takes the first entry that does, so the order within a list is the order of
 * preference.
 */
namespace Tessera.Engine;

/// <summary>Where common sans-serif TrueType fonts are installed by default on the desktop systems.</summary>
internal static class KnownFontPaths
{
    /// <summary>
    /// Linux and macOS entries are full paths, while Windows entries are bare file names that Build
    /// joins to the fonts folder. Each must end in .ttf, because FontLocator rejects other
    /// extensions even when the file exists.
    /// </summary>
    public static IReadOnlyList<string> Regular() => Build(
        linux: new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        },
        windows: new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" },
        mac: new[]
        {
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            "/System/Library/Fonts/Supplemental/Verdana.ttf",
        });

    /// <summary>
    /// If none of these exists, FontLocator goes on to search for a regular face.
    /// </summary>
    public static IReadOnlyList<string> Bold() => Build(
        linux: new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        },
        windows: new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" },
        mac: new[]
        {
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        });

    /// <summary>
    /// Any system that is neither Windows nor macOS gets the Linux list.
    /// </summary>
    private static IReadOnlyList<string> Build(string[] linux, string[] windows, string[] mac)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // GetFolderPath gives an empty string when it cannot resolve the folder; the path is
            // then built from WINDIR, for example C:\Windows\Fonts\arial.ttf when that variable is
            // unset.
            if (string.IsNullOrEmpty(fonts))
            {
                fonts = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
            }

            return windows.Select(name => Path.Combine(fonts, name)).ToArray();
        }

        return OperatingSystem.IsMacOS() ? mac : linux;
    }
}
