using System.Globalization;
using System.Numerics;

namespace Tessera.Game;

/// <summary>
/// The number texts of model files: a triple is three numbers separated by "," (further numbers are
/// ignored); a list of triples separates triples by "|", and every entry counts, so an empty text or a
/// stray "|" is an error. Numbers use "." and may have a sign and an exponent. Parsed over spans: a
/// big model holds tens of thousands of triples, and splitting them into strings would dominate.
/// </summary>
public static class ModelTextGrammar
{
    public static Vector3 ParseTriple(string text, string what) => ParseTriple(text.AsSpan(), what, -1);

    public static List<Vector3> ParseTripleList(string text, string what)
    {
        var list = new List<Vector3>(Math.Max(1, text.Length / 6));
        var rest = text.AsSpan();
        var index = 0;
        while (true)
        {
            var bar = rest.IndexOf('|');
            var entry = bar < 0 ? rest : rest[..bar];
            if (entry.IsEmpty)
            {
                throw new ModelFormatException($"{what}: entry {index} is empty");
            }

            list.Add(ParseTriple(entry, what, index));
            if (bar < 0)
            {
                return list;
            }

            rest = rest[(bar + 1)..];
            index++;
        }
    }

    public static float ParseNumber(string text, string what) => ParseNumber(text.AsSpan(), what);

    private static Vector3 ParseTriple(ReadOnlySpan<char> text, string what, int index)
    {
        Span<float> values = stackalloc float[3];
        var rest = text;
        for (var i = 0; i < 3; i++)
        {
            var comma = rest.IndexOf(',');
            if (comma < 0 && i < 2)
            {
                throw new ModelFormatException($"{Where(what, index)}: \"{Shorten(text)}\" has fewer than three numbers");
            }

            var number = comma < 0 ? rest : rest[..comma];
            if (!TryNumber(number, out values[i]))
            {
                throw new ModelFormatException($"{Where(what, index)}: \"{Shorten(number)}\" is not a number");
            }

            rest = comma < 0 ? ReadOnlySpan<char>.Empty : rest[(comma + 1)..];
        }

        return new Vector3(values[0], values[1], values[2]);
    }

    private static float ParseNumber(ReadOnlySpan<char> text, string what)
    {
        if (!TryNumber(text, out var value))
        {
            throw new ModelFormatException($"{what}: \"{Shorten(text)}\" is not a number");
        }

        return value;
    }

    private static bool TryNumber(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Where(string what, int index) => index < 0 ? what : $"{what} entry {index}";

    private static string Shorten(ReadOnlySpan<char> s) => s.Length <= 40 ? s.ToString() : string.Concat(s[..40], "…");
}
