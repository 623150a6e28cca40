namespace Tessera.Engine.Tests.Storage;

internal static class TestLogs
{
    /// <summary>A log that keeps its lines for the test instead of printing them.</summary>
    public static Log Quiet() => TestLog.Quiet();

    public static int CountContaining(this Log log, string text) =>
        log.Recent.Count(line => line.Contains(text, StringComparison.Ordinal));

    public static int Errors(this Log log) => log.Recent.Count(line => line.Contains(" ERROR ", StringComparison.Ordinal));
}
