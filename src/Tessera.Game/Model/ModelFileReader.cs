using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Reads "Json Files/&lt;c&gt;/&lt;m&gt;.json" from the persistent data folder. Every failure — no file,
/// text that is not a JSON object, a missing or mistyped key, an empty list or entry, a short triple, a
/// number that does not parse — raises <see cref="ModelFormatException"/> with the reason; callers log
/// it with the file's relative path and stop.
/// </summary>
public static class ModelFileReader
{
    public static string RelativePath(int category, int model) => $"Json Files/{category}/{model}.json";

    public static ModelDefinition ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ModelFormatException(e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
        }

        return Read(Parse(text));
    }

    /// <summary>The JSON text as its records, with the texts not yet split.</summary>
    public static parentInfo Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.TrimStart('\uFEFF'), new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw new ModelFormatException($"not JSON: {e.Message}");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ModelFormatException("the file is not a JSON object");
            }

            if (!root.TryGetProperty("info", out var info) || info.ValueKind != JsonValueKind.Array)
            {
                throw new ModelFormatException("key \"info\" is missing or not an array");
            }

            var groups = new List<childInfo>();
            var i = 0;
            foreach (var entry in info.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    throw new ModelFormatException($"info[{i}] is not an object");
                }

                groups.Add(new childInfo
                {
                    Positions = Text(entry, "Positions", $"info[{i}]"),
                    Rotation = Text(entry, "Rotation", $"info[{i}]"),
                    Color = Text(entry, "Color", $"info[{i}]"),
                });
                i++;
            }

            return new parentInfo
            {
                info = groups,
                Boundries = Text(root, "Boundries", "the file"),
                ParentValues = Text(root, "ParentValues", "the file"),
            };
        }
    }

    /// <summary>Splits and reads every text of the records.</summary>
    public static ModelDefinition Read(parentInfo parent)
    {
        // Scale, position and rotation: only the first three entries count, whatever follows them.
        var entries = parent.ParentValues.Split('|');
        if (entries.Length < 3)
        {
            throw new ModelFormatException($"ParentValues has {entries.Length} triples, needs 3");
        }

        var placement = new[]
        {
            ModelTextGrammar.ParseTriple(entries[0], "ParentValues entry 0"),
            ModelTextGrammar.ParseTriple(entries[1], "ParentValues entry 1"),
            ModelTextGrammar.ParseTriple(entries[2], "ParentValues entry 2"),
        };

        var boundaries = ModelTextGrammar.ParseTripleList(parent.Boundries, "Boundries");
        var groups = new List<GroupDefinition>(parent.info.Count);
        for (var g = 0; g < parent.info.Count; g++)
        {
            var child = parent.info[g];
            var positions = ModelTextGrammar.ParseTripleList(child.Positions, $"info[{g}].Positions");
            var rotation = ModelTextGrammar.ParseTriple(child.Rotation.Split('|')[0], $"info[{g}].Rotation");
            var c = ModelTextGrammar.ParseTriple(child.Color, $"info[{g}].Color");
            groups.Add(new GroupDefinition(positions, rotation, new Color(c.X, c.Y, c.Z, 1f)));
        }

        return new ModelDefinition(placement[0], placement[1], placement[2], boundaries, groups);
    }

    private static string Text(JsonElement obj, string key, string where)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            throw new ModelFormatException($"{where} has no key \"{key}\"");
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ModelFormatException($"{where}: \"{key}\" is not a text");
        }

        return value.GetString()!;
    }
}
