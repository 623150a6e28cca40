using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Registers the layout builder of every screen that exists; the app starts on the splash screen.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Splash, SplashLayout.Build);
        runtime.Scenes.Register(SceneNames.Home, HomeLayout.Build);
        runtime.Scenes.Register(SceneNames.Main, MainLayout.Build);
        runtime.Scenes.Register(SceneNames.Gallery, GalleryLayout.Build);
        runtime.Scenes.Register(SceneNames.Tutorial, TutorialLayout.Build);
    }
}
