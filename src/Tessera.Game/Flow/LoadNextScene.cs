using Tessera.Engine;

namespace Tessera.Game;

/// <summary>On the splash screen: hands over to the home screen 4.5 s after the screen starts.</summary>
public sealed class LoadNextScene : Component
{
    public const float Delay = 4.5f;

    protected override void Start() => Invoke(loadScene, Delay);

    public void loadScene() => Runtime.Scenes.LoadScene(SceneNames.Home);
}
