using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The story of one model: how long the player has spent colouring it and the day it was finished.
/// Time counts while the colouring screen shows the model unfinished and the player is there: a stretch
/// of more than <see cref="MaxGapSeconds"/> without any input counts only that long. Both are kept with
/// the progress records ("T&lt;c&gt;-&lt;m&gt;" seconds, "D&lt;c&gt;-&lt;m&gt;" the date) and shown in the finished view.
/// </summary>
public sealed class ModelStory : Component
{
    public const float MaxGapSeconds = 60f;
    public const string DateFormat = "yyyy-MM-dd";

    private GameManager? _manager;
    private double _lastInput;

    /// <summary>Seconds spent colouring this model, this visit included.</summary>
    public double spentSeconds;

    /// <summary>The day the model was finished ("yyyy-MM-dd"); empty while it is not.</summary>
    public string finishedOn = "";

    /// <summary>Where "today" comes from; tests set it.</summary>
    public Func<DateTime> Today { get; set; } = () => DateTime.Now;

    protected override void Awake()
    {
        var prefs = this.Prefs();
        var c = this.State().currentCategory;
        var m = this.State().currentModel;
        spentSeconds = Math.Max(0f, prefs.GetFloat(PrefKeys.TimeSpent(c, m), 0f));
        finishedOn = prefs.GetString(PrefKeys.FinishedOn(c, m), "");
    }

    protected override void Start()
    {
        _manager = GetComponent<GameManager>();
        // Opening the screen is the player's doing as much as a tap.
        _lastInput = Runtime.Clock.Time;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var now = Runtime.Clock.Time;
        if (input.TouchCount > 0 || input.KeysPressed.Count > 0 || input.ScrollDelta != 0f || input.BackPressed || input.TextInput.Length > 0)
        {
            _lastInput = now;
        }

        if (_manager is not { IsModelBuilt: true, character: { } root } || ColorCompletion.ParseCount(root.Name) == 0 || _manager.resumedFinished)
        {
            return;
        }

        // The stretch since the last input counts up to the limit: this frame counts while it lies inside it.
        var counted = Math.Min(now, _lastInput + MaxGapSeconds) - Math.Max(now - Runtime.Clock.DeltaTime, _lastInput);
        if (counted > 0)
        {
            spentSeconds += counted;
        }
    }

    /// <summary>The model was finished just now: today is its day, unless it has one already.</summary>
    public void Finished()
    {
        if (finishedOn.Length == 0)
        {
            finishedOn = Today().ToString(DateFormat, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The story's records, to go in the same batch as the progress records.</summary>
    public IEnumerable<PreferenceWrite> Writes(int category, int model)
    {
        yield return PreferenceWrite.Float(PrefKeys.TimeSpent(category, model), (float)spentSeconds);
        if (finishedOn.Length > 0)
        {
            yield return PreferenceWrite.Text(PrefKeys.FinishedOn(category, model), finishedOn);
        }
    }

    /// <summary>"522 cubes · 12 min · 2 January 2027" for a finished model; "120 of 522 cubes · 5 min" on the way.</summary>
    public string Caption(int coloured, int total)
    {
        var cubes = coloured >= total
            ? $"{total.ToString(CultureInfo.InvariantCulture)} cubes"
            : $"{coloured.ToString(CultureInfo.InvariantCulture)} of {total.ToString(CultureInfo.InvariantCulture)} cubes";
        var text = cubes + " · " + Duration(spentSeconds);
        if (coloured >= total && DateTime.TryParseExact(finishedOn, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            text += " · " + day.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
        }

        return text;
    }

    /// <summary>"under a minute", "12 min", "1 h 5 min".</summary>
    public static string Duration(double seconds)
    {
        var minutes = (int)Math.Round(seconds / 60.0, MidpointRounding.AwayFromZero);
        if (minutes < 1)
        {
            return "under a minute";
        }

        return minutes < 60
            ? $"{minutes.ToString(CultureInfo.InvariantCulture)} min"
            : $"{(minutes / 60).ToString(CultureInfo.InvariantCulture)} h {(minutes % 60).ToString(CultureInfo.InvariantCulture)} min";
    }
}
