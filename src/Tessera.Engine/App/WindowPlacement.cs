namespace Tessera.Engine;

/// <summary>
/// Where the window opens: where the player left it last time, when that still fits the monitor it opens
/// on, otherwise at the default size centred on that monitor. A monitor unplugged, a smaller resolution or
/// a damaged record must never open the window off screen or larger than the screen. The place is kept in
/// the preference store under four int keys of its own, written when the game closes.
/// </summary>
public static class WindowPlacement
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game allows; a stored size under it is not a size the player chose.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>The stored place, or null when any of its keys is missing or holds something other than an int.</summary>
    public static WindowBounds? Read(IPreferenceStore preferences)
    {
        // No real coordinate is int.MinValue, so it marks a key that is absent or of another type.
        const int missing = int.MinValue;
        var x = preferences.GetInt(XKey, missing);
        var y = preferences.GetInt(YKey, missing);
        var width = preferences.GetInt(WidthKey, missing);
        var height = preferences.GetInt(HeightKey, missing);
        if (x == missing || y == missing || width == missing || height == missing)
        {
            return null;
        }

        return new WindowBounds(x, y, width, height);
    }

    /// <summary>Stores <paramref name="bounds"/> as one batch, so the four keys never disagree.</summary>
    public static void Write(IPreferenceStore preferences, WindowBounds bounds)
    {
        preferences.WriteAll(new[]
        {
            PreferenceWrite.Int(XKey, bounds.X),
            PreferenceWrite.Int(YKey, bounds.Y),
            PreferenceWrite.Int(WidthKey, bounds.Width),
            PreferenceWrite.Int(HeightKey, bounds.Height),
        });
    }

    /// <summary>
    /// <paramref name="stored"/> when it is a real size that lies wholly on <paramref name="monitor"/>;
    /// otherwise the default size centred there (kept on the monitor's top-left when the monitor is
    /// smaller than the default).
    /// </summary>
    public static WindowBounds Choose(WindowBounds? stored, WindowBounds monitor)
    {
        if (stored is { } place && place.Width >= MinWidth && place.Height >= MinHeight && place.Within(monitor))
        {
            return place;
        }

        return new WindowBounds(
            monitor.X + Math.Max(0, (monitor.Width - DefaultWidth) / 2),
            monitor.Y + Math.Max(0, (monitor.Height - DefaultHeight) / 2),
            DefaultWidth,
            DefaultHeight);
    }
}
