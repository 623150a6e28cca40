/*
 * Runs the inherited preference store tests against the SQLite store and adds one for values that
 * must outlive the store object. The constructor opens the store in the base class's folder, and
 * Dispose closes it before the base class cleans up.
 */
namespace Tessera.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContractTests
{
    private readonly SqlitePreferenceStore _store;

    public SqlitePreferenceStoreTests()
    {
        _store = new SqlitePreferenceStore(Folder.Path, Log);
    }

    protected override IPreferenceStore Store => _store;

    public override void Dispose()
    {
        _store.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        _store.SetInt("IsUserLearning", 1);
        _store.SetFloat("appVersion", 1.1f);
        _store.SetString("M0-2", "Water");
        // Closes the file before it is reopened. Dispose runs again at the end of the test, so the
        // store must accept a second call.
        _store.Dispose();

        using var reopened = new SqlitePreferenceStore(Folder.Path, Log);

        Assert.True(reopened.IsPersistent);
        Assert.Equal(1, reopened.GetInt("IsUserLearning", 0));
        Assert.Equal(1.1f, reopened.GetFloat("appVersion", 0));
        Assert.Equal("Water", reopened.GetString("M0-2", ""));
    }
}
