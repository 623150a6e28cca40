using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Imports a voxel-editor file as the next model of "My models": reads and checks it, converts it,
/// writes its gallery picture (grey placeholders on white, as the shipped pictures), the category's
/// tile with the first import, and last the model file, whose presence is what makes the model exist.
/// A file that cannot be imported writes nothing; either way one log line says what happened. Only a
/// regular file is read (a named pipe would block the reader, a device never end), and never more than
/// the size limit and one byte, whatever size the file claims.
/// </summary>
public static class VoxImport
{
    /// <summary>Far more than a model of 100,000 voxels with its scene and materials takes.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private static readonly Vector3 White = Vector3.One;
    private static readonly Vector3 PaleSky = new(0.88f, 0.94f, 1f);

    /// <summary>
    /// Imports <paramref name="file"/> and, when it was written, adds it to the catalogue of the game
    /// whose <paramref name="state"/> is given (<see cref="ImportedModels.Apply"/>); without a game (the
    /// command line) only the files are written.
    /// </summary>
    public static VoxImportResult Import(string file, DataPaths paths, FileStore files, Log log, GlobalValues? state = null)
    {
        var result = Write(file, paths, files, log);
        if (result.Written && state is not null)
        {
            ImportedModels.Apply(state, paths);
        }

        return result;
    }

    /// <summary>
    /// Reads, converts and writes the files of an import, but leaves the game's catalogue alone: this
    /// part may run off the game thread, and <see cref="ImportedModels.Apply"/> follows on it.
    /// </summary>
    public static VoxImportResult Write(string file, DataPaths paths, FileStore files, Log log)
    {
        var name = Path.GetFileName(file);
        VoxModel model;
        VoxConversion conversion;
        try
        {
            var kind = FileKinds.Of(file);
            if (kind != FileKind.Regular)
            {
                throw new VoxFormatException(FileKinds.Describe(kind));
            }

            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                throw new VoxFormatException($"the file is {VoxReader.N(info.Length / (1024 * 1024))} MB; at most {VoxReader.N(MaxFileBytes / (1024 * 1024))} MB can be imported");
            }

            model = VoxReader.Read(ReadAtMost(file, MaxFileBytes));
            conversion = VoxConverter.Convert(model);
        }
        catch (Exception e) when (e is VoxFormatException or IOException or UnauthorizedAccessException)
        {
            return Fail(log, name, e.Message);
        }

        var m = ImportedModels.Count(paths);
        var modelFile = paths.InPersistentData(ModelFileReader.RelativePath(ImportedModels.Category, m));
        var pictureFile = ImportedModels.PicturePath(paths, m);
        foreach (var path in new[] { pictureFile, ImportedModels.CategoryPicturePath(paths), modelFile })
        {
            files.CreateFolder(Path.GetDirectoryName(path)!);
        }

        var grey = conversion.Voxels.Select(v => (v.X, v.Y, v.Z, Grey(conversion.Colours[v.Group]))).ToList();
        var picture = Png.Encode(VoxelPicture.Render(grey, White));
        if (!files.WriteBytes(pictureFile, picture))
        {
            return Fail(log, name, "its picture could not be written");
        }

        var tile = ImportedModels.CategoryPicturePath(paths);
        if (!File.Exists(tile))
        {
            var coloured = conversion.Voxels.Select(v => (v.X, v.Y, v.Z, conversion.Colours[v.Group])).ToList();
            files.WriteBytes(tile, Png.Encode(VoxelPicture.Render(coloured, PaleSky, margin: 22, canvas: VoxelPicture.CategorySide)));
        }

        if (!files.WriteText(modelFile, conversion.Json))
        {
            files.Delete(pictureFile);
            return Fail(log, name, "its model file could not be written");
        }

        // Kept for the caption of the model's video; a model without it is named by its number.
        files.WriteText(ImportedModels.SourceNamePath(paths, m), Path.GetFileNameWithoutExtension(file));
        if (model.ModelCount > 1)
        {
            log.Debug($"import: {name} holds {VoxReader.N(model.ModelCount)} models; only the first was imported");
        }

        var colours = conversion.Colours.Count;
        var merged = conversion.SourceColours > colours ? $" merged from {VoxReader.N(conversion.SourceColours)}" : "";
        log.Debug($"import: {name} → {ModelFileReader.RelativePath(ImportedModels.Category, m)}: {VoxReader.N(conversion.VoxelCount)} voxels, {VoxReader.N(colours)} colours{merged}");
        return new VoxImportResult(true, $"{Path.GetFileNameWithoutExtension(file)} is in {ImportedModels.Name}: {VoxReader.N(conversion.VoxelCount)} cubes, {VoxReader.N(colours)} {(colours == 1 ? "colour" : "colours")}", m);
    }

    /// <summary>
    /// The file's bytes, refused as too large as soon as more than <paramref name="maxBytes"/> have come:
    /// a file may grow while it is read, and some (those under /proc) claim a size of nothing.
    /// </summary>
    internal static byte[] ReadAtMost(string file, long maxBytes)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        // Never asks for more than one byte past the limit: that byte is enough to know the file is too large.
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes)
            {
                throw new VoxFormatException($"it holds more than {Size(maxBytes)}; at most {Size(maxBytes)} can be imported");
            }
        }

        return bytes.ToArray();
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{VoxReader.N(bytes / (1024 * 1024))} MB" : $"{VoxReader.N(bytes)} bytes";

    private static VoxImportResult Fail(Log log, string name, string reason)
    {
        log.Error($"import: {name} not imported: {reason}");
        return new VoxImportResult(false, $"{name} not imported: {reason}");
    }

    private static Vector3 Grey(Vector3 c)
    {
        // The placeholder grey of the colouring screen.
        var g = GameManager.GreyOf(new Color(c.X, c.Y, c.Z, 1f)).R;
        return new Vector3(g, g, g);
    }

}
