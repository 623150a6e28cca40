namespace Tessera.Engine;

/// <summary>
/// The desktop build shows no advertisements: never ready, and a request to show answers "not shown"
/// at once, which the game treats like any moment when no advertisement is available.
/// </summary>
public sealed class OfflineAdvertising : IAdvertising
{
    public bool IsReady => false;

    public void Show(Action<bool> onClosed) => onClosed?.Invoke(false);
}
