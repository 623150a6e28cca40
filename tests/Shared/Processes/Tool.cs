/*
 * Runs a child process to its end or to a time limit and returns its exit code, raw output bytes
 * and error text; a timeout comes back as exit code -1, not as an exception.
 */
using System.Diagnostics;

namespace Tessera.Tests;

/// <summary>Runs a command-line tool with an argument list (no shell) and a time limit.</summary>
public static class Tool
{
    /// <param name="unset">Variables taken out of the tool's environment (DISPLAY, PATH …).</param>
    public static (int ExitCode, byte[] Output, string Error) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutMs = 15000, IEnumerable<string>? unset = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                psi.Environment[k] = v;
            }
        }

        // Removal follows the additions, so a name given in both ends up absent.
        foreach (var name in unset ?? Array.Empty<string>())
        {
            psi.Environment.Remove(name);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        using var output = new MemoryStream();
        // Both pipes are drained while the tool runs; a full, unread pipe would block it until the
        // time limit.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output.ToArray(), $"{file} timed out after {timeoutMs} ms");
        }

        // The process can exit before its last bytes are copied, so wait for the stream's end
        // before reading the buffer.
        copy.Wait();
        return (p.ExitCode, output.ToArray(), error.Result);
    }

    /// <summary>
    /// PATH is split at the Unix separator.
    /// </summary>
    public static bool Exists(string file) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, file)));
}
