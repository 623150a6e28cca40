using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>
/// Opens addresses with the desktop's own opener: xdg-open on Linux, open on macOS, the shell's "open"
/// verb on Windows. Only absolute http, https and mailto addresses are passed on, and file addresses
/// of the game's own documents (an existing page or text file inside one folder the game ships), always
/// as one argument of an argument list, never through a command shell, so an address cannot smuggle in
/// a command or an option of the opener, nor open anything else on the computer.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    /// <summary>The kinds of file a shipped document may be: pages and plain text, nothing the desktop would run.</summary>
    public static IReadOnlyList<string> DocumentExtensions { get; } = new[] { ".html", ".htm", ".txt" };

    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly string? _documentFolder;

    /// <param name="launch">Starts the prepared process; replaced in tests to see what would run.</param>
    /// <param name="documentFolder">
    /// The one folder whose files may be opened through file addresses (the game's resources); null
    /// refuses every file address.
    /// </param>
    public DesktopAddressOpener(Log log, Func<ProcessStartInfo, bool>? launch = null, string? documentFolder = null)
    {
        _log = log;
        _launch = launch ?? Launch;
        _documentFolder = documentFolder;
    }

    public bool Open(string address)
    {
        if (!TryAccept(address, _documentFolder, out var uri, out var reason))
        {
            _log.Error($"address '{address}' not opened: {reason}");
            return false;
        }

        var start = StartInfoFor(uri);
        if (_launch(start))
        {
            _log.Debug($"opening {uri.AbsoluteUri}");
            return true;
        }

        _log.Error($"address {uri.AbsoluteUri} could not be opened with {start.FileName}");
        return false;
    }

    /// <summary>True for an absolute http(s) address with a host, or a mailto address.</summary>
    public static bool TryAccept(string? address, out Uri uri, out string reason) => TryAccept(address, null, out uri, out reason);

    /// <summary>
    /// As <see cref="TryAccept(string?, out Uri, out string)"/>, and also true for a file address of an
    /// existing document (see <see cref="DocumentExtensions"/>) inside <paramref name="documentFolder"/>;
    /// <paramref name="uri"/> is then the document's full path, with every ".." and escape of the
    /// address already resolved, so what is opened is what was checked.
    /// </summary>
    public static bool TryAccept(string? address, string? documentFolder, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "no address is configured";
            return false;
        }

        if (address.Any(char.IsControl))
        {
            reason = "it contains control characters";
            return false;
        }

        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (parsed.Scheme == Uri.UriSchemeFile)
        {
            // A bare path also parses as a file address; only text that says "file:" is taken for one.
            if (!address.TrimStart().StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            {
                reason = "it is a path, not an address";
                return false;
            }

            return TryAcceptDocument(parsed, documentFolder, out uri, out reason);
        }

        var web = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps;
        if (!web && parsed.Scheme != Uri.UriSchemeMailto)
        {
            reason = $"scheme '{parsed.Scheme}' is not http, https, mailto or file";
            return false;
        }

        if (web && string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }

    private static bool TryAcceptDocument(Uri parsed, string? documentFolder, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(documentFolder))
        {
            reason = "file addresses are not opened here";
            return false;
        }

        if (parsed.IsUnc || !string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it names a file on another computer";
            return false;
        }

        string path;
        string folder;
        try
        {
            path = Path.GetFullPath(parsed.LocalPath);
            folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(documentFolder));
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            reason = $"its path cannot be read ({e.Message})";
            return false;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, comparison))
        {
            reason = "it is not one of the game's own documents";
            return false;
        }

        if (!DocumentExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            reason = $"'{Path.GetExtension(path)}' files are not opened as documents";
            return false;
        }

        if (!File.Exists(path))
        {
            reason = "the document does not exist";
            return false;
        }

        uri = new Uri(path);
        reason = string.Empty;
        return true;
    }

    /// <summary>The process that opens <paramref name="uri"/> on this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri) => StartInfoFor(uri, DesktopOsExtensions.Current);

    internal static ProcessStartInfo StartInfoFor(Uri uri, DesktopOs os)
    {
        if (os == DesktopOs.Windows)
        {
            // "cmd /c start" would let cmd interpret '&' and '|' inside a query string; ShellExecute
            // takes the address as a single item to open with the program registered for its scheme
            // (the browser, the mail program, for a file address the page's viewer) and involves no
            // command interpreter.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }

        return ToolProcess.StartInfo(new ToolCommand(os == DesktopOs.MacOS ? "open" : "xdg-open", new[] { uri.AbsoluteUri }));
    }

    private bool Launch(ProcessStartInfo start)
    {
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            if (start.RedirectStandardOutput)
            {
                ToolProcess.Detach(process);
            }
            else
            {
                process.Dispose();
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"{start.FileName} cannot be started: {e.Message}");
            return false;
        }
    }
}
