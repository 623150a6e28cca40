using System.Diagnostics;

namespace Tessera.Game.Tests.Progress;

/// <summary>The save probe (tests/Tessera.SaveProbe) started as a process of its own on a data folder, its output redirected.</summary>
internal static class SaveProbeProcess
{
    public static Process Start(string dataFolder, params string[] arguments) => ProbeProcess.Start("Tessera.SaveProbe", dataFolder, arguments);
}
