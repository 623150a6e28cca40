using System.Globalization;
using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// The number texts of model files: a triple is three numbers separated by "," (further numbers are
/// ignored); a list of triples separates triples by "|", and every entry counts, so an empty text or a
/// stray "|" is an error. Numbers use "." and may have a sign and an exponent.
/// </summary>
public static class ModelTextGrammar
{
    public static Vector3 ParseTriple(string text, string what)
    {
        var parts = text.Split(',');
        if (parts.Length < 3)
        {
            throw new ModelFormatException($"{what}: \"{Shorten(text)}\" has fewer than three numbers");
        }

        return new Vector3(ParseNumber(parts[0], what), ParseNumber(parts[1], what), ParseNumber(parts[2], what));
    }

    public static List<Vector3> ParseTripleList(string text, string what)
    {
        var entries = text.Split('|');
        var list = new List<Vector3>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Length == 0)
            {
                throw new ModelFormatException($"{what}: entry {i} is empty");
            }

            list.Add(ParseTriple(entries[i], $"{what} entry {i}"));
        }

        return list;
    }

    public static float ParseNumber(string text, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new ModelFormatException($"{what}: \"{Shorten(text)}\" is not a number");
        }

        return value;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
