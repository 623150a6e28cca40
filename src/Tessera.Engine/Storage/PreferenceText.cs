using System.Globalization;

namespace Tessera.Engine;

/// <summary>
/// How preference values are spelled inside the database, shared by both stores so they agree.
/// Floats are kept as text in their shortest round-trip form ("0.1", "NaN", "-0"): SQLite would turn a
/// NaN bound as a REAL into NULL, and the text stays readable from the sqlite3 command line.
/// </summary>
internal static class PreferenceText
{
    public const string IntName = "int";
    public const string FloatName = "float";
    public const string TextName = "text";

    public static string Name(PreferenceType type) => type switch
    {
        PreferenceType.Int => IntName,
        PreferenceType.Float => FloatName,
        _ => TextName,
    };

    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
