using System.Globalization;

namespace Tessera.Game;

/// <summary>
/// Every key the game keeps in the preference store, with its default. Per-model keys are the prefix
/// letter, the category, "-", the model (and for custom colours "-" and the colour number), all in
/// plain decimal; there is no other way to look a record up.
/// </summary>
public static class PrefKeys
{
    public const string IsMusicOn = "IsMusicOn";
    public const string IsSoundOn = "IsSoundOn";
    public const string IsLongPress = "IsLongPress";
    public const string IsUserLearning = "IsUserLearning";
    public const string IsModelCompleted = "isModelCompleted";
    public const string NumberOfBucketPaint = "numberofBucketPaint";
    public const string RemindLater = "remindLater";
    public const string GamesPlayed = "gpcount";
    public const string IsRated = "israted1";
    public const string AppVersion = "appVersion";
    public const string IsDeleted = "isDeleted";

    /// <summary>The colour-vision aid: 1 shows the numbers on every placeholder at every zoom and frames the selected colour's.</summary>
    public const string NumbersAlways = "numbersAlways";

    public const int IsMusicOnDefault = 1;
    public const int IsSoundOnDefault = 1;
    public const int IsLongPressDefault = 1;
    public const int IsUserLearningDefault = 0;
    public const int IsModelCompletedDefault = 0;
    public const int NumberOfBucketPaintDefault = 5;
    public const int RemindLaterDefault = 0;
    public const int GamesPlayedDefault = 0;
    public const int IsRatedDefault = 0;
    public const float AppVersionDefault = 0f;
    public const int IsDeletedDefault = 0;
    public const int NumbersAlwaysDefault = 0;

    /// <summary>"S&lt;c&gt;-&lt;m&gt;": voxel state record, text, default "0".</summary>
    public static string VoxelState(int category, int model) => "S" + Suffix(category, model);

    /// <summary>"P&lt;c&gt;-&lt;m&gt;": progress percentage, float, default 0.</summary>
    public static string Progress(int category, int model) => "P" + Suffix(category, model);

    /// <summary>"L&lt;c&gt;-&lt;m&gt;": layer record, text, default empty.</summary>
    public static string Layers(int category, int model) => "L" + Suffix(category, model);

    /// <summary>"C&lt;c&gt;-&lt;m&gt;-&lt;g&gt;": custom colour of colour number g, text, default empty.</summary>
    public static string CustomColor(int category, int model, int colorNumber) =>
        "C" + Suffix(category, model) + "-" + colorNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>"T&lt;c&gt;-&lt;m&gt;": seconds spent colouring the model, float, default 0.</summary>
    public static string TimeSpent(int category, int model) => "T" + Suffix(category, model);

    /// <summary>"D&lt;c&gt;-&lt;m&gt;": the day the model was finished, "yyyy-MM-dd", text, default empty.</summary>
    public static string FinishedOn(int category, int model) => "D" + Suffix(category, model);

    /// <summary>"M&lt;c&gt;-&lt;m&gt;": paint style name, text.</summary>
    public static string PaintStyle(int category, int model) => "M" + Suffix(category, model);

    public const string VoxelStateDefault = "0";

    /// <summary>
    /// "&lt;record key&gt;.unread" (then ".unread-2" …): the stored text of a progress record that could not be
    /// used in full, copied there before the first save over it.
    /// </summary>
    public static string Unread(string recordKey, int n = 1) =>
        recordKey + ".unread" + (n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "");

    public static string Suffix(int category, int model) =>
        category.ToString(CultureInfo.InvariantCulture) + "-" + model.ToString(CultureInfo.InvariantCulture);
}
