namespace Tessera.Game;

/// <summary>
/// Draws the house advertisement: a full-screen panel of the game's own. The game implements it and
/// attaches it to <see cref="HouseAdvertising.Presenter"/>.
/// </summary>
public interface IHouseAdPresenter
{
    /// <summary>
    /// Shows the panel and returns true, then calls <paramref name="onClosed"/> once the player has closed
    /// it; or returns false, without calling <paramref name="onClosed"/>, when it cannot show one now.
    /// </summary>
    bool TryPresent(Action onClosed);
}
