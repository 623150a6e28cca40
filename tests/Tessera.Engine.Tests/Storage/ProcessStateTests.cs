/*
 * Checks that floats keep their exact value whatever the current culture, and that DataPaths takes
 * its folder from an environment variable or falls back to local application data. Each test saves
 * the culture or variable it changes and restores it in a finally block, so a failed assertion
 * cannot leak the change into later tests. xUnit builds a new instance for each case, so each case
 * has its own temporary folder, which Dispose deletes.
 */
using System.Globalization;

namespace Tessera.Engine.Tests.Storage;

/// <summary>Storage behaviour that depends on the environment and the player's language.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProcessStateTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Floats_keep_their_value_when_written_and_read_in_a_comma_language(string culture)
    {
        // The values cover a plain fraction, one that needs nine digits, a negative with an
        // exponent, and 1234567.9, which a float holds as 1234567.875.
        var values = new[] { 1.1f, 0.333333343f, -2.5e-7f, 1234567.9f };
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using (var store = new SqlitePreferenceStore(_folder.Path, _log))
            {
                for (var i = 0; i < values.Length; i++)
                {
                    store.SetFloat($"f{i}", values[i]);
                }
            }

            // Reading back under another culture exposes a decimal comma in the file, which a
            // reader in the same culture would accept.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var reopened = new SqlitePreferenceStore(_folder.Path, _log);
            for (var i = 0; i < values.Length; i++)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 0)));
            }

            // The opposite direction: German treats the dot as a group separator, so a
            // culture-bound parse of "1.1" would give 11.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(values[0], reopened.GetFloat("f0", 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_data_folder_variable_moves_the_persistent_data_and_is_created_on_demand()
    {
        var saved = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        var target = _folder.File("from-variable");
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, target);
            var paths = new DataPaths(_log);

            // This check must come before PersistentDataPath is read, because reading it creates
            // the folder.
            Assert.False(Directory.Exists(target));
            Assert.Equal(Path.GetFullPath(target), paths.PersistentDataPath);
            Assert.True(Directory.Exists(target));
            Assert.Equal(Path.Combine(target, "Json Files", "0", "17.json"), paths.InPersistentData("Json Files/0/17.json"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, saved);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_the_variable_the_data_lives_in_local_application_data(string? value)
    {
        var saved = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, value);
            // DoNotVerify returns the path even when the folder does not exist.
            var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tessera");

            Assert.Equal(expected, DataPaths.DefaultPersistentDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, saved);
        }
    }
}
