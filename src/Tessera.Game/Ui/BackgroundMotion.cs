using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Whether the screens' backgrounds drift: the gradient's colours, the sliding pattern and the home
/// screen's turning halo. Held still (<see cref="StillVariable"/>=1 when the game is set up) they stay as
/// they open, so that two pictures of a screen, taken at different moments or by two builds of the game,
/// can be compared pixel for pixel. Everything else (the title's writing, pop-ups, the gallery) moves
/// as ever.
/// </summary>
public sealed class BackgroundMotion
{
    public const string StillVariable = "TESSERA_STILL_BACKGROUND";

    public bool Still { get; init; }

    public static BackgroundMotion FromEnvironment() => new() { Still = Environment.GetEnvironmentVariable(StillVariable) == "1" };

    /// <summary>The seconds a drift moves on in this frame: the frame's time, or 0 while held still.</summary>
    public static float DeltaTime(Runtime runtime) => IsStill(runtime) ? 0f : runtime.Clock.DeltaTime;

    public static bool IsStill(Runtime runtime) => runtime.Registry.TryGet<BackgroundMotion>(out var motion) && motion.Still;
}
