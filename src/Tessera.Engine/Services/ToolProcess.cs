using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>Asks a small desktop tool a question: runs it with an argument list (never a shell) and reads its answer.</summary>
internal static class ToolProcess
{
    /// <summary>
    /// The tool's standard output, trimmed, when it exits with 0 within <paramref name="timeout"/>;
    /// null when it is not installed, fails or does not answer in time (that last case is logged).
    /// </summary>
    public static string? Ask(string tool, IEnumerable<string> arguments, TimeSpan timeout, Log log)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill();
                log.Error($"{tool} {string.Join(' ', start.ArgumentList)} did not answer within {timeout.TotalSeconds} s");
                return null;
            }

            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // Not installed on this system (Windows, macOS, a minimal Linux): the caller has fallbacks.
            return null;
        }
    }
}
