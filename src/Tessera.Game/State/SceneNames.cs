/*
 * Gives each screen's load name as a constant and gathers them in one array, which a new name must
 * join too.
 */
namespace Tessera.Game;

/// <summary>The five screens, loaded by name.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Home = "Home";
    public const string Gallery = "Gallery";
    public const string Main = "Main";
    public const string Tutorial = "Tutorial";

    public static readonly string[] All = { Splash, Home, Gallery, Main, Tutorial };
}
