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

    /// <summary>The default window's size, also the screen assumed before a window says its own.</summary>
    public static readonly System.Numerics.Vector2 DefaultSize = new(DefaultWidth, DefaultHeight);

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
    /// otherwise the default size, times the display's content <paramref name="scale"/> (2 on a display
    /// set to 200 %), centred there. A default that would not fit the monitor is shrunk, keeping its
    /// shape, to nine tenths of the monitor's height or width (room for the title bar and a panel): a
    /// window taller than the screen would hide the palette.
    /// </summary>
    public static WindowBounds Choose(WindowBounds? stored, WindowBounds monitor, float scale = 1f)
    {
        if (stored is { } place && place.Width >= MinWidth && place.Height >= MinHeight && place.Within(monitor))
        {
            return place;
        }

        var (width, height) = FittedDefault(monitor, scale);
        return new WindowBounds(
            monitor.X + Math.Max(0, (monitor.Width - width) / 2),
            monitor.Y + Math.Max(0, (monitor.Height - height) / 2),
            width,
            height);
    }

    private static (int Width, int Height) FittedDefault(WindowBounds monitor, float scale)
    {
        var s = float.IsFinite(scale) && scale >= 1f ? Math.Min(scale, 4f) : 1f;
        var width = DefaultWidth * s;
        var height = DefaultHeight * s;
        var fit = Math.Min(1f, Math.Min(monitor.Width * 0.9f / width, monitor.Height * 0.9f / height));
        width *= fit;
        height *= fit;
        if (width < MinWidth || height < MinHeight)
        {
            // A monitor too small even for the smallest window: the smallest, at its top left.
            return (MinWidth, MinHeight);
        }

        return ((int)MathF.Round(width), (int)MathF.Round(height));
    }
}
