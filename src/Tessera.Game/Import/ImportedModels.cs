using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The second category, the player's own models. It exists once its first model file does: its models
/// are the files "Json Files/1/0.json", "1.json" … in the persistent data folder, counted up to the first
/// gap, and its pictures sit beside them as "Images/1/&lt;m&gt;.png" and "Category/1.png".
/// </summary>
public static class ImportedModels
{
    public const int Category = 1;
    public const string Name = "My models";

    public static int Count(DataPaths paths)
    {
        var m = 0;
        while (File.Exists(paths.InPersistentData(ModelFileReader.RelativePath(Category, m))))
        {
            m++;
        }

        return m;
    }

    public static string PicturePath(DataPaths paths, int model) =>
        paths.InPersistentData($"Images/{Category.ToString(CultureInfo.InvariantCulture)}/{model.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>
    /// The picture to load for resource <paramref name="name"/> ("Images/1/0", "Category/1"): the file an
    /// import wrote under that name in the persistent data folder when there is one, else the resource.
    /// </summary>
    public static string PictureOrResource(DataPaths? paths, string name)
    {
        var written = paths?.InPersistentData(name + ".png");
        return written is not null && File.Exists(written) ? written : name;
    }

    /// <summary>Beside a model's file, the name of the file it was imported from ("Json Files/1/&lt;m&gt;.name").</summary>
    public static string SourceNamePath(DataPaths paths, int model) =>
        Path.ChangeExtension(paths.InPersistentData(ModelFileReader.RelativePath(Category, model)), ".name");

    /// <summary>The name of the file model <paramref name="model"/> was imported from, without its extension; null when it was not kept.</summary>
    public static string? SourceName(DataPaths paths, int model)
    {
        try
        {
            var path = SourceNamePath(paths, model);
            var name = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return name.Length > 0 ? name : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string CategoryPicturePath(DataPaths paths) =>
        paths.InPersistentData($"Category/{Category.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>
    /// Adds the category to the catalogue (or updates its count) when it has models; a catalogue without
    /// imports stays as it is. The thumbnails cached for it are dropped so that the gallery reloads them.
    /// </summary>
    public static void Apply(GlobalValues state, DataPaths paths)
    {
        var n = Count(paths);
        if (n == 0)
        {
            return;
        }

        state.categories = new[] { state.categories[0], Name };
        state.totalModels = new[] { state.totalModels[0], n };
        if (state.selectedModelsIndex.Length < 2)
        {
            var chosen = new int[2];
            state.selectedModelsIndex.CopyTo(chosen, 0);
            state.selectedModelsIndex = chosen;
        }

        if (state.listofList.Count > Category)
        {
            state.listofList[Category].Clear();
        }
    }
}
