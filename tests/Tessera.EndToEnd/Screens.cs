using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>Waiting for the game's window to show something, and the colours the home screen tests look for.</summary>
internal static class Screens
{
    /// <summary>Captures the window until <paramref name="condition"/> holds; on a timeout the last capture is kept for the reader.</summary>
    public static bool WaitFor(GameProcess game, Func<PixelImage, bool> condition, int timeoutMs)
    {
        var end = Environment.TickCount64 + timeoutMs;
        PixelImage? last = null;
        while (Environment.TickCount64 < end)
        {
            last = game.Capture();
            if (condition(last))
            {
                return true;
            }

            Thread.Sleep(200);
        }

        if (last is not null)
        {
            // Leave the last frame for whoever reads the failure.
            var path = Path.Combine(Path.GetTempPath(), $"tessera-e2e-last-{Environment.ProcessId}.png");
            File.WriteAllBytes(path, Png.Encode(last));
            Console.Error.WriteLine($"last capture: {path}, log: {game.DataDir}/log.txt");
        }

        return false;
    }

    public static bool IsPlayGreen(Color c) => c.G > 0.65f && c.R < 0.4f && c.B > 0.4f && c.B < 0.7f;

    public static bool IsWhite(Color c) => c.R > 0.96f && c.G > 0.96f && c.B > 0.96f;
}
