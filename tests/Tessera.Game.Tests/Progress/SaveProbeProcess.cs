using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Progress;

/// <summary>The save probe (tests/Tessera.SaveProbe) started as a process of its own on a data folder, its output redirected.</summary>
internal static class SaveProbeProcess
{
    public static Process Start(string dataFolder, params string[] arguments)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Tessera.SaveProbe.dll");
        Assert.True(File.Exists(probe), $"the save probe should be built beside the tests at {probe}");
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
        return Process.Start(start)!;
    }
}
