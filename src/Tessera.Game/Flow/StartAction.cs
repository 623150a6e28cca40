using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Lets a screen's layout run one of its controller's operations when the screen starts.</summary>
public sealed class StartAction : Component
{
    public Action? action;

    protected override void Start() => action?.Invoke();
}
