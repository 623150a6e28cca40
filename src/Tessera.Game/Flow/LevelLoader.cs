using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Control handler that loads the scene it is given by name.</summary>
public sealed class LevelLoader : Component
{
    public void LoadLevel(string levelName) => Runtime.Scenes.LoadScene(levelName);
}
