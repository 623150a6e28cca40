namespace Tessera.Game;

/// <summary>
/// The advertising of a desktop, which has no advertising network: the game's own full-screen panel (a
/// tip, a model of the collection), drawn by the <see cref="Presenter"/> the game attaches. Ready
/// whenever a presenter is attached; without one nothing is ready and nothing is shown.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    /// <summary>How long the panel stays up before the player may close it.</summary>
    public static readonly TimeSpan MinimumShowTime = TimeSpan.FromSeconds(3);

    /// <summary>Draws the panel; set by the game once its panel exists, null while there is none.</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    public bool IsReady => Presenter is not null;

    /// <summary>
    /// Asks the presenter to show the panel. <paramref name="onClosed"/> runs exactly once: with true
    /// when the panel was shown and closed, with false at once when there is no presenter or it refused,
    /// and never a second time, however often a presenter reports the close.
    /// </summary>
    public void Show(Action<bool> onClosed)
    {
        var answered = false;
        void Answer(bool shown)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            onClosed?.Invoke(shown);
        }

        var presenter = Presenter;
        if (presenter is null || !presenter.TryPresent(() => Answer(true)))
        {
            Answer(false);
        }
    }
}
