using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>
/// A probe program built beside the tests (tests/Tessera.StoreProbe, tests/Tessera.SaveProbe) started
/// as a process of its own on a data folder, with the dotnet that runs the tests and its output
/// redirected: for what only a separate process shows (two writers, a kill in the middle of a save).
/// </summary>
internal static class ProbeProcess
{
    public static Process Start(string probeName, string dataFolder, IEnumerable<string> arguments)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, probeName + ".dll");
        Assert.True(File.Exists(probe), $"the probe {probeName} should be built beside the tests at {probe}");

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

        start.Environment[DataPaths.DataDirVariable] = dataFolder;
        return Process.Start(start) ?? throw new InvalidOperationException($"the probe {probeName} did not start");
    }
}
