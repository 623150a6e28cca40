/*
 * Starts the probe, waits up to a minute and returns its exit code with the text of both output
 * streams; a probe that overruns is killed with its children and fails the test.
 */
using System.Diagnostics;

namespace Tessera.Engine.Tests.Storage;

/// <summary>Runs the store probe (built beside the tests) as a separate process on a given data folder.</summary>
internal static class StoreProbe
{
    public sealed record Run(int ExitCode, string Output, string Errors);

    public static Run Start(string dataFolder, params string[] arguments)
    {
        using var process = ProbeProcess.Start("Tessera.StoreProbe", dataFolder, arguments);
        // Both streams are read while the probe runs, since a full pipe would block it and it
        // would never exit.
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
    /// Eight hex digits of the raw bits, so 1f gives "3f800000".
    /// </summary>
    public static string FloatBits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
