using System.Diagnostics;
using System.Text;

namespace Tessera.ClipRecorder;

/// <summary>Runs the programs the recorder drives, each with an argument list (never a shell).</summary>
internal static class Tools
{
    /// <summary>
    /// Both outputs are redirected, so whoever starts the process has to read them or it may block
    /// on a full pipe. Arguments go in one by one and need no quoting for spaces. A null display
    /// leaves the inherited DISPLAY as it is; otherwise only the child sees the new value.
    /// </summary>
    public static ProcessStartInfo Info(string file, IEnumerable<string> args, string? display = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
        }

        return psi;
    }

    /// <summary>Runs to the end (or the time limit) on <paramref name="display"/> and returns the exit code and the output.</summary>
    public static (int Code, byte[] Output, string Error) Run(string file, IEnumerable<string> args, string? display = null, int timeoutMs = 60000) =>
        Tool.Run(file, args, display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display }, timeoutMs);

    /// <summary>Runs and fails loudly unless it exits with 0.</summary>
    public static string Must(string file, IEnumerable<string> args, string? display = null, int timeoutMs = 600000)
    {
        // Copied to a list because the arguments are enumerated twice on failure, once to run and
        // once for the message.
        var list = args.ToList();
        var (code, output, error) = Run(file, list, display, timeoutMs);
        if (code != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', list)} failed ({code}): {error.Trim()}");
        }

        return Encoding.UTF8.GetString(output);
    }

    public static bool OnPath(string file) => Tool.Exists(file);
}
