using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Installs the model files shipped in the streaming assets into the persistent data folder on the
/// first start of every app version newer than the last one installed, after a once-per-installation
/// wipe of the preference store. Runs inside its screen's start, before any model can be opened; the
/// screen shows no new frame until it is done. A missing or unfetchable file is skipped.
/// </summary>
public sealed class MoveJSON : Component
{
    protected override void Start()
    {
        var services = this.Services();
        Install(services, this.State(), Runtime.Log);
        SweepTemporaryFiles(services, this.Shell());
    }

    /// <summary>A write cut off by a crash leaves its temporary file: the folders the game writes are swept at each start.</summary>
    public static void SweepTemporaryFiles(Services services, AppShell shell)
    {
        services.Files.SweepTemporaryFiles(services.Paths.PersistentDataPath, recursive: true);
        if (shell.PhotoGallery is DesktopPhotoGallerySaver pictures)
        {
            services.Files.SweepTemporaryFiles(pictures.AlbumFolder, recursive: false);
        }

        services.Files.SweepTemporaryFiles(shell.Videos.AlbumFolder, recursive: false);
    }

    /// <summary>The whole installation pass against <paramref name="services"/>, for the catalogue of <paramref name="state"/>; also what tests call.</summary>
    public static void Install(Services services, GlobalValues state, Log log)
    {
        var prefs = services.Preferences;
        deleteOldProgress(prefs);

        var settings = services.Settings;
        if (!settings.HasVersionNumber)
        {
            // Comparing an unreadable version would install on every start or never; do neither silently.
            log.Error($"model files not installed: app version \"{settings.VersionText}\" is not a decimal number");
            return;
        }

        var version = settings.VersionNumber;
        if (!(version > prefs.GetFloat(PrefKeys.AppVersion, PrefKeys.AppVersionDefault)))
        {
            return;
        }

        var paths = services.Paths;
        services.Files.CreateFolder(paths.InPersistentData("Json Files"));
        for (var c = 0; c < state.totalModels.Length; c++)
        {
            services.Files.CreateFolder(paths.InPersistentData("Json Files/" + c.ToString(CultureInfo.InvariantCulture)));
            for (var m = 0; m < state.totalModels[c]; m++)
            {
                moveJSONData(services, ModelFileReader.RelativePath(c, m));
            }
        }

        prefs.SetFloat(PrefKeys.AppVersion, version);
    }

    /// <summary>The one-time wipe: every key goes, once per installation.</summary>
    public static void deleteOldProgress(IPreferenceStore prefs)
    {
        if (prefs.GetInt(PrefKeys.IsDeleted, PrefKeys.IsDeletedDefault) != 0)
        {
            return;
        }

        prefs.DeleteAll();
        prefs.SetInt(PrefKeys.IsDeleted, 1);
    }

    /// <summary>Copies one model file (relative path <paramref name="database"/>) over whatever is installed.</summary>
    public static void moveJSONData(Services services, string database)
    {
        var destination = services.Paths.InPersistentData(database);
        var source = services.Paths.InStreamingAssets(database);
        if (source.Contains("://", StringComparison.Ordinal))
        {
            var fetch = services.Files.Fetch(source);
            fetch.Wait(FileStore.DefaultFetchTimeout + TimeSpan.FromSeconds(1));
            if (fetch.IsDone && fetch.Error.Length == 0)
            {
                services.Files.WriteBytes(destination, fetch.Bytes);
            }

            return;
        }

        if (services.Files.Exists(source))
        {
            services.Files.Copy(source, destination);
        }
    }
}
