using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>The one way tests make a log: quiet (its lines kept, not printed), and watched by the ERROR rule of <see cref="LoggedErrors"/>.</summary>
internal static class TestLog
{
    public static Log Quiet()
    {
        var log = new Log { WriteToStandardError = false };
        LoggedErrors.Watch(log);
        return log;
    }
}
