/*
 * Checks that the services made by CreateDesktop store preferences in the data folder, by writing
 * a value, disposing the set and reading it back through a second store.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_desktop_set_keeps_preferences_in_the_data_folder()
    {
        var log = TestLogs.Quiet();
        var paths = new DataPaths(log, persistentDataPath: _folder.File("data"), resourcesPath: _folder.File("Resources"));
        var settings = new AppSettings("1.0", log);

        // Disposal comes before the reopening, so the 1 has to come from the file; a lost write
        // would show as the default 0.
        using (var services = Tessera.Engine.Services.CreateDesktop(settings, paths, log))
        {
            services.Preferences.SetInt("isDeleted", 1);
            Assert.Equal(PermissionState.Granted, services.Permissions.Check("save pictures"));
        }

        Assert.True(File.Exists(Path.Combine(_folder.File("data"), SqlitePreferenceStore.FileName)));
        using var reopened = new SqlitePreferenceStore(paths, log);
        Assert.Equal(1, reopened.GetInt("isDeleted", 0));
    }
}
