/*
 * Walks up from the test binaries to the nearest folder holding Tessera.slnx and reads the build
 * file there, so the tests must run from somewhere inside the checkout.
 */
using System.Text.RegularExpressions;

namespace Tessera.EndToEnd;

/// <summary>The checkout the tests were built from, and the version its build file gives.</summary>
internal static partial class Checkout
{
    /// <summary>
    /// The walk runs once, on first use; a failed one is remembered and throws again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<string> RootFolder = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Tessera.slnx not found above the tests");
    });

    public static string Root => RootFolder.Value;

    /// <summary>The &lt;Version&gt; of Directory.Build.props.</summary>
    public static string Version =>
        VersionElement().Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props"))) is { Success: true } m
            ? m.Groups[1].Value
            : throw new InvalidOperationException("Directory.Build.props has no <Version>");

    /// <summary>
    /// Needs at least one character between the tags: an empty element counts as missing.
    /// </summary>
    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
