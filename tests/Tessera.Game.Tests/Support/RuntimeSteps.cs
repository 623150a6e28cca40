using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>Stepping a runtime with a fixed frame time, as every game test does.</summary>
internal static class RuntimeSteps
{
    public static void Frames(this Runtime runtime, int n, float dt)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.Frame(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public static void Seconds(this Runtime runtime, float seconds, float dt)
    {
        var end = runtime.Clock.Time + seconds - 1e-6;
        while (runtime.Clock.Time < end)
        {
            runtime.Frame(dt);
        }
    }
}
