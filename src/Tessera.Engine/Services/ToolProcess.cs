using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine;

/// <summary>Runs small desktop tools with an argument list, never through a shell.</summary>
internal static class ToolProcess
{
    private static readonly TimeSpan ErrorTextWait = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// The tool's standard output, trimmed, when it exits with 0 within <paramref name="timeout"/>;
    /// null when it is not installed, fails or does not answer in time (that last case is logged).
    /// </summary>
    public static string? Ask(string tool, IEnumerable<string> arguments, TimeSpan timeout, Log log)
    {
        var start = StartInfo(new ToolCommand(tool, arguments.ToList()));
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

    /// <summary>
    /// Runs <paramref name="command"/>, feeding it its input file, and waits at most <paramref name="timeout"/>
    /// for it to exit; true on exit code 0. Its output is read but never waited for: a tool may leave a
    /// helper process behind that keeps the output open long after the tool has exited.
    /// </summary>
    public static bool Run(ToolCommand command, TimeSpan timeout, Log log)
    {
        try
        {
            using var input = command.StandardInputFile is null ? null : File.OpenRead(command.StandardInputFile);
            var start = StartInfo(command);
            start.RedirectStandardInput = input is not null;
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            Observe(process.StandardOutput.ReadToEndAsync());
            var errors = process.StandardError.ReadToEndAsync();
            Observe(errors);
            if (input is not null)
            {
                Observe(Feed(input, process.StandardInput));
            }

            if (!process.WaitForExit(timeout))
            {
                TryKill(process);
                log.Error($"{command} did not finish within {timeout.TotalSeconds} s");
                return false;
            }

            if (process.ExitCode == 0)
            {
                return true;
            }

            var why = errors.Wait(ErrorTextWait) ? errors.Result.Trim() : string.Empty;
            log.Error($"{command} failed with exit code {process.ExitCode}{(why.Length > 0 ? ": " + why : string.Empty)}");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{command} cannot be run: {e.Message}");
            return false;
        }
    }

    /// <summary>Starts <paramref name="command"/> without waiting; its output is drained and the process reaped when it ends.</summary>
    public static bool Start(ToolCommand command, Log log)
    {
        try
        {
            var process = Process.Start(StartInfo(command));
            if (process is null)
            {
                return false;
            }

            Detach(process);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"{command} cannot be started: {e.Message}");
            return false;
        }
    }

    /// <summary>Lets a started process run on its own: its output drained so it never blocks on a full pipe, and reaped when it ends.</summary>
    internal static void Detach(Process process)
    {
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => process.Dispose();
    }

    /// <summary>A tool given by name (looked up on PATH) or by file path: its full path, or null when it is not there.</summary>
    public static string? Locate(string tool)
    {
        if (tool.AsSpan().IndexOfAny('/', '\\') < 0)
        {
            return FindOnPath(tool, Environment.GetEnvironmentVariable("PATH"));
        }

        return File.Exists(tool) ? Path.GetFullPath(tool) : null;
    }

    /// <summary>The full path of the executable <paramref name="tool"/> in the folders of <paramref name="pathVariable"/>, or null.</summary>
    public static string? FindOnPath(string tool, string? pathVariable)
    {
        if (string.IsNullOrEmpty(tool) || tool.AsSpan().IndexOfAny('/', '\\') >= 0)
        {
            return null;
        }

        var extensions = OperatingSystem.IsWindows() ? new[] { string.Empty, ".exe", ".cmd", ".bat" } : new[] { string.Empty };
        foreach (var folder in (pathVariable ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var extension in extensions)
            {
                var candidate = Path.Combine(folder, tool + extension);
                if (IsExecutableFile(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>How a tool is started: no shell, no window, both outputs (and on request the input) redirected, the arguments as a list.</summary>
    internal static ProcessStartInfo StartInfo(ToolCommand command, bool redirectInput = false)
    {
        var start = new ProcessStartInfo(command.Tool)
        {
            RedirectStandardInput = redirectInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in command.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    // The end of the input is what tells the tool its data is complete, so the writer is closed last.
    private static async Task Feed(Stream from, StreamWriter to)
    {
        try
        {
            await from.CopyToAsync(to.BaseStream);
            await to.BaseStream.FlushAsync();
        }
        finally
        {
            to.Close();
        }
    }

    private static bool IsExecutableFile(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }

    /// <summary>Ends <paramref name="process"/> when it still runs; one that has gone, or cannot be asked, is left be.</summary>
    internal static void TryKill(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It ended on its own in the meantime.
        }
    }

    // A read or feed that fails once the tool has gone (a closed pipe) is of no interest to anyone.
    private static void Observe(Task task) => task.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
}
