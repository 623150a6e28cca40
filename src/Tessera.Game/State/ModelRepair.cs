using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Puts a damaged installed model file right from the copy the game ships. The damaged file is never
/// overwritten: it is kept beside the model as "&lt;n&gt;.json.damaged-&lt;k&gt;" for whoever wants to look at
/// it. The player's own models have no shipped copy and are left exactly as they are.
/// </summary>
public static class ModelRepair
{
    /// <summary>
    /// Reinstalls model <paramref name="model"/> of <paramref name="category"/> after it failed to open
    /// for <paramref name="reason"/>; true when the shipped copy is in place. One log line says what
    /// happened and where the damaged file went.
    /// </summary>
    public static bool Reinstall(Services services, Log log, int category, int model, string reason)
    {
        var relative = ModelFileReader.RelativePath(category, model);
        var installed = services.Paths.InPersistentData(relative);
        var shipped = services.Paths.InStreamingAssets(relative);
        if (category == ImportedModels.Category || (!shipped.Contains("://", StringComparison.Ordinal) && !File.Exists(shipped)))
        {
            return false;
        }

        var kept = "";
        if (File.Exists(installed))
        {
            kept = FreeName(installed);
            try
            {
                File.Move(installed, kept);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"model file {relative} ({reason}) cannot be moved aside to be repaired: {e.Message}");
                return false;
            }
        }

        MoveJSON.moveJSONData(services, relative);
        var repaired = File.Exists(installed);
        var aside = kept.Length > 0 ? $"; the damaged file is kept as {relative}{Path.GetFileName(kept)[Path.GetFileName(installed).Length..]}" : "";
        log.Error(repaired
            ? $"model file {relative} could not be opened ({reason}); installed again from the shipped copy{aside}"
            : $"model file {relative} could not be opened ({reason}) nor installed again from the shipped copy{aside}");
        return repaired;
    }

    private static string FreeName(string path)
    {
        for (var k = 1; ; k++)
        {
            var candidate = path + ".damaged-" + k.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }
}
