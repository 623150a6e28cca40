/*
 * Checks where a window opens from four stored integers, the bounds of a monitor and its display
 * scale. Stored values go into an in-memory store, Read turns them into bounds, and Choose either
 * keeps those bounds or falls back to a centred default. One table varies the stored place on a
 * fixed monitor, while the other stores nothing and varies monitor and scale. A separate test
 * covers the round trip through Write and Read.
 */
namespace Tessera.Engine.Tests.App;

public sealed class WindowPlacementTests
{
    // A 1920x1080 monitor right of a first one, so "on screen" is not the same as "near the origin".
    private static readonly WindowBounds Monitor = new(1920, 0, 1920, 1080);

    /// <summary>
    /// The default is 540 by 960, so on this monitor it opens at x 1920 + 690 = 2610 and y 60.
    /// </summary>
    private static readonly WindowBounds Centred = new(1920 + (1920 - 540) / 2, (1080 - 960) / 2, 540, 960);

    /// <summary>
    /// Each row holds x, y, width and height in the order of the keys array in the test, then the
    /// expected bounds. Edges are inclusive: 3660 + 180 = 3840 and 760 + 320 = 1080 just fit, while
    /// a width of 179 or a height of 1081 is one pixel too far.
    /// </summary>
    public static TheoryData<string, object?[], WindowBounds> Cases => new()
    {
        { "nothing stored", new object?[] { null, null, null, null }, Centred },
        { "one key missing", new object?[] { 2000, 10, 600, null }, Centred },
        { "a key stored as text", new object?[] { "2000", 10, 600, 900 }, Centred },
        { "a key stored as float", new object?[] { 2000, 10, 600f, 900 }, Centred },
        { "zero size", new object?[] { 2000, 10, 0, 0 }, Centred },
        { "negative size", new object?[] { 2000, 10, -600, -900 }, Centred },
        { "under the smallest window", new object?[] { 2000, 10, 179, 900 }, Centred },
        { "wider than the monitor", new object?[] { 1920, 0, 1921, 900 }, Centred },
        { "taller than the monitor", new object?[] { 2000, 0, 600, 1081 }, Centred },
        { "huge size that would wrap", new object?[] { 2000, 10, int.MaxValue, int.MaxValue }, Centred },
        { "on the other monitor", new object?[] { 100, 10, 600, 900 }, Centred },
        { "hanging off the right edge", new object?[] { 3500, 10, 600, 900 }, Centred },
        { "hanging off the bottom", new object?[] { 2000, 500, 600, 900 }, Centred },
        { "above the top", new object?[] { 2000, -1, 600, 900 }, Centred },
        { "fits", new object?[] { 2000, 10, 600, 900 }, new WindowBounds(2000, 10, 600, 900) },
        { "fills the monitor exactly", new object?[] { 1920, 0, 1920, 1080 }, new WindowBounds(1920, 0, 1920, 1080) },
        { "the smallest window in a corner", new object?[] { 3660, 760, 180, 320 }, new WindowBounds(3660, 760, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stored_place_is_restored_only_when_it_fits_the_monitor(string name, object?[] stored, WindowBounds expected)
    {
        var preferences = new MemoryPreferenceStore();
        string[] keys = { WindowPlacement.XKey, WindowPlacement.YKey, WindowPlacement.WidthKey, WindowPlacement.HeightKey };
        for (var i = 0; i < keys.Length; i++)
        {
            // The runtime type picks the setter, so a row can store a value under the wrong type.
            // A null matches no case and leaves its key unset.
            switch (stored[i])
            {
                case int value:
                    preferences.SetInt(keys[i], value);
                    break;
                case float value:
                    preferences.SetFloat(keys[i], value);
                    break;
                case string value:
                    preferences.SetString(keys[i], value);
                    break;
            }
        }

        var chosen = WindowPlacement.Choose(WindowPlacement.Read(preferences), Monitor);
        Assert.True(expected == chosen, $"{name}: opened at {chosen}");
    }

    [Fact]
    public void Written_place_reads_back()
    {
        var preferences = new MemoryPreferenceStore();
        // A negative x is a valid place left of the origin. Read must return it unchanged, because
        // only Choose compares it with a monitor.
        WindowPlacement.Write(preferences, new WindowBounds(-1200, 40, 700, 800));

        Assert.Equal(new WindowBounds(-1200, 40, 700, 800), WindowPlacement.Read(preferences));
    }

    /// <summary>
    /// When the scaled default is too tall, the height becomes 90 % of the monitor's and the width
    /// follows the 540 to 960 shape: 1080 gives 972 by 546.75, rounded to 547. The smallest size,
    /// 180 by 320, wins even over a monitor 300 high, and y then stays at 0 instead of going to
    /// -10.
    /// </summary>
    public static TheoryData<string, WindowBounds, float, WindowBounds> Defaults => new()
    {
        { "an ordinary display", Monitor, 1f, Centred },
        { "200 % on a 4K monitor: twice the size", new WindowBounds(0, 0, 3840, 2160), 2f, new WindowBounds(1380, 120, 1080, 1920) },
        { "150 %", new WindowBounds(0, 0, 2560, 1600), 1.5f, new WindowBounds(875, 80, 810, 1440) },
        { "200 % on a monitor too short for it: shrunk to fit, its shape kept", Monitor, 2f, new WindowBounds(1920 + 686, 54, 547, 972) },
        { "a laptop shorter than the default", new WindowBounds(-1280, 0, 1280, 720), 1f, new WindowBounds(-822, 36, 364, 648) },
        { "a scale under 1 is not made smaller", Monitor, 0.5f, Centred },
        { "a scale that is not a number", Monitor, float.NaN, Centred },
        { "a monitor too small for the smallest window", new WindowBounds(0, 0, 200, 300), 1f, new WindowBounds(10, 0, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Without_a_stored_place_the_default_size_follows_the_display_scale_and_fits_the_monitor(string name, WindowBounds monitor, float scale, WindowBounds expected)
    {
        var chosen = WindowPlacement.Choose(null, monitor, scale);
        Assert.True(expected == chosen, $"{name}: opened at {chosen}");
    }
}
