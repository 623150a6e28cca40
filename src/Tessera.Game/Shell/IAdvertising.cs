namespace Tessera.Game;

/// <summary>A full-screen advertisement service.</summary>
public interface IAdvertising
{
    /// <summary>True when an advertisement is loaded and <see cref="Show"/> would display it.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Shows the advertisement; <paramref name="onClosed"/> runs once it is gone, with true when it was
    /// actually shown and false when there was nothing to show.
    /// </summary>
    void Show(Action<bool> onClosed);
}
