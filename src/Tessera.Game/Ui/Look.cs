using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The game's colours beyond the shared UI style: the title tiles and the screen backgrounds.</summary>
public static class Look
{
    public static readonly Color[] TileColors =
    {
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFB547"), Color.FromHex("#3CC98A"), Color.FromHex("#2EC4B6"),
        Color.FromHex("#5B7CFA"), Color.FromHex("#9B6BFA"), Color.FromHex("#FF7EB6"),
    };

    /// <summary>Top left, top right, bottom right, bottom left of the drifting background gradient.</summary>
    public static readonly Color[] BackgroundCorners =
    {
        Color.FromHex("#A8C8FF"), Color.FromHex("#E3C9FF"), Color.FromHex("#FFE0B8"), Color.FromHex("#BDF0DC"),
    };

    public static readonly Color Pattern = new(0.25f, 0.3f, 0.55f, 0.10f);
}
