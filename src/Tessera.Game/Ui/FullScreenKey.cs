using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// F11 switches the window to full screen and back, on every screen. It lives among the objects that
/// outlast a change of screen, and acts even while a pop-up is open: the window is not part of play.
/// </summary>
public sealed class FullScreenKey : Component
{
    public const string ObjectName = "FullScreenKey";

    /// <summary>Puts the key's object among <paramref name="runtime"/>'s persistent objects.</summary>
    public static void Install(Runtime runtime)
    {
        var holder = new GameObject(ObjectName);
        holder.AddComponent<FullScreenKey>();
        runtime.Scenes.Persistent.Add(holder);
    }

    protected override void Update()
    {
        if (Runtime.Input.KeyPressed(GameKeys.FullScreen) && Runtime.Registry.TryGet<IPlatformWindow>(out var window))
        {
            window.ToggleFullscreen();
        }
    }
}
