using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Control handler that starts the app over from the splash screen.</summary>
public sealed class ReloadScene : Component
{
    public void reloadScene() => Runtime.Scenes.LoadScene(SceneNames.Splash);
}
