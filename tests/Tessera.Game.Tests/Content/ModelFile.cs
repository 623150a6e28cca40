using System.Globalization;
using System.Text.Json;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// A model file read back the way the game reads it: strings split at "|" and ",", numbers parsed as
/// invariant 32-bit floats, a malformed entry an exception. Kept independent of the generator's writer
/// so that a writer fault cannot hide itself.
/// </summary>
public sealed class ModelFile
{
    public required string[] KeyOrder { get; init; }

    public required List<(float[][] Positions, float[] Rotation, float[] Color)> Groups { get; init; }

    public required float[][] Boundaries { get; init; }

    public required float[][] ParentValues { get; init; }

    public static ModelFile Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        var groups = new List<(float[][], float[], float[])>();
        foreach (JsonElement g in root.GetProperty("info").EnumerateArray())
        {
            groups.Add((
                Triples(g.GetProperty("Positions").GetString()!),
                Triples(g.GetProperty("Rotation").GetString()!)[0],
                Triple(g.GetProperty("Color").GetString()!)));
        }
        return new ModelFile
        {
            KeyOrder = root.EnumerateObject().Select(p => p.Name).ToArray(),
            Groups = groups,
            Boundaries = Triples(root.GetProperty("Boundries").GetString()!),
            ParentValues = Triples(root.GetProperty("ParentValues").GetString()!),
        };
    }

    public static float[][] Triples(string text) => text.Split('|').Select(Triple).ToArray();

    public static float[] Triple(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != 3)
        {
            throw new FormatException($"'{text}' is not a triple.");
        }
        return parts.Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
    }
}
