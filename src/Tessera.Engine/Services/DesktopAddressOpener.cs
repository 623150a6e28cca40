using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>
/// Opens addresses with the desktop's own opener: xdg-open on Linux, open on macOS, the shell's "open"
/// verb on Windows. Only absolute http, https and mailto addresses are passed on, always as one
/// argument of an argument list, never through a command shell, so an address cannot smuggle in a
/// command or an option of the opener.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="launch">Starts the prepared process; replaced in tests to see what would run.</param>
    public DesktopAddressOpener(Log log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? Launch;
    }

    public bool Open(string address)
    {
        if (!TryAccept(address, out var uri, out var reason))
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
    public static bool TryAccept(string? address, out Uri uri, out string reason)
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

        var web = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps;
        if (!web && parsed.Scheme != Uri.UriSchemeMailto)
        {
            reason = $"scheme '{parsed.Scheme}' is not http, https or mailto";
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

    /// <summary>The process that opens <paramref name="uri"/> on this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // "cmd /c start" would let cmd interpret '&' and '|' inside a query string; ShellExecute
            // takes the address as a single item to open and involves no command interpreter.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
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
                // Drain the opener's chatter so it never blocks on a full pipe, and reap it when done.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                process.EnableRaisingEvents = true;
                process.Exited += (_, _) => process.Dispose();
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
