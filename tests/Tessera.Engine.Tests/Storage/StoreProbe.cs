/*
 * Starts the probe program in its own process, waits up to 60 seconds and returns its exit code
 * and both output streams. A missing probe or a timeout fails the calling test.
 */
using System.Diagnostics;

namespace Tessera.Engine.Tests.Storage;

/// <summary>Runs the store probe (built beside the tests) as a separate process on a given data folder.</summary>
internal static class StoreProbe
{
    public sealed record Run(int ExitCode, string Output, string Errors);

    public static Run Start(string dataFolder, params string[] arguments)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Tessera.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the store probe should be built beside the tests at {probe}");

        // The dotnet command that runs these tests, so the probe uses the same runtime.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Set for the child process only, so the test process keeps its own value.
        start.Environment[DataPaths.DataDirVariable] = dataFolder;
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; otherwise a full pipe would block the
        // probe until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"store probe {string.Join(' ', arguments)} did not finish");
        }

        return new Run(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Eight hex digits of the raw bits, so floats compare exactly as text: 1.0 gives 3f800000.
    /// </summary>
    public static string FloatBits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
