/*
 * Opens the SQLite store on a temporary folder and checks its file from outside, through separate
 * plain connections made by Query and Execute. The damage tests spoil the file before the store
 * opens or while it is open. They then expect the bad file under a ".corrupt-N" name, a fresh
 * store at the usual path and an error in the log. Where no file can be made at all, the store
 * must go on working in memory and say so through IsPersistent.
 */
using Microsoft.Data.Sqlite;

namespace Tessera.Engine.Tests.Storage;

/// <summary>What the preference file looks like from outside, and what happens when it is damaged.</summary>
public sealed class SqlitePreferenceFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    private string DbPath => _folder.File(SqlitePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row pairs a name, shown when an assertion fails, with the bytes to plant. The last is
    /// cut from a real preference file, so it starts with a valid header.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text, not a database", "these are not the bytes of a database\n"u8.ToArray() },
        { "random bytes", RandomBytes(9000) },
        { "a database cut short", CutShort() },
    };

    [Fact]
    public void The_file_is_one_prefs_table_of_key_type_and_value()
    {
        // The block closes the store before the file is queried, so the rows are what stays on
        // disk.
        using (var store = new SqlitePreferenceStore(_folder.Path, _log))
        {
            store.SetInt("isDeleted", 1);
            store.SetFloat("appVersion", 1.1f);
            store.SetString("L0-0", "0:T|1:F");
        }

        var rows = Query("SELECT key, type, value, typeof(value) FROM prefs ORDER BY key");

        // Keys sort by byte value, so capital L comes before the small letters. A float is stored
        // as text and an int as an integer. The first row has an extra bar because its value
        // contains one.
        Assert.Equal(
            new[] { "L0-0|text|0:T|1:F|text", "appVersion|float|1.1|text", "isDeleted|int|1|integer" },
            rows);
    }

    [Fact]
    public void Values_written_by_another_tool_are_read_and_unreadable_ones_give_the_default_once()
    {
        LoggedErrors.Expect("holds an unreadable value");
        // Opening and closing a store creates the prefs table that the INSERT below needs.
        using (new SqlitePreferenceStore(_folder.Path, _log))
        {
        }

        // 0.5 is a bare number where the store itself writes text, and must still be read. 'many'
        // is no number, and 9999999999 is beyond the int maximum of 2147483647, so both give the
        // default.
        Execute("INSERT INTO prefs VALUES ('bare', 'float', 0.5), ('bad', 'int', 'many'), ('big', 'int', 9999999999)");
        using var store = new SqlitePreferenceStore(_folder.Path, _log);

        Assert.Equal(0.5f, store.GetFloat("bare", 0));
        Assert.Equal(-1, store.GetInt("bad", -1));
        Assert.Equal(-1, store.GetInt("bad", -1));
        Assert.Equal(-1, store.GetInt("big", -1));
        // The bad key was read twice, yet only one line may name it, so a value read in a loop
        // does not flood the log.
        Assert.Equal(1, _log.CountContaining("'bad'"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts(string what, byte[] content)
    {
        LoggedErrors.Expect("preference store ");
        File.WriteAllBytes(DbPath, content);

        using var store = new SqlitePreferenceStore(_folder.Path, _log);
        store.SetInt("after", 1);

        Assert.True(store.IsPersistent, what);
        // The file set aside must match byte for byte, so whatever it held can still be examined.
        Assert.Equal(content, File.ReadAllBytes(DbPath + ".corrupt-1"));
        Assert.True(_log.CountContaining(DbPath) >= 1, "the log names the file");
        // Queried while the store is open: the write is already in the new file, and nothing from
        // the damaged one came along.
        Assert.Equal(new[] { "after|int|1|integer" }, Query("SELECT key, type, value, typeof(value) FROM prefs"));
    }

    [Fact]
    public void Damage_inside_the_file_is_found_when_the_store_opens_before_any_key_is_read()
    {
        LoggedErrors.Expect("preference store ");
        var file = MultiPageFile();
        // Overwrites the fifth 4 KiB page, bytes 16384 to 20479. The header on the first page
        // stays intact, so the file still looks like a database and only a check of its contents
        // finds the damage.
        Array.Fill(file, (byte)0xFF, 4 * 4096, 4096);
        File.WriteAllBytes(DbPath, file);

        using var store = new SqlitePreferenceStore(_folder.Path, _log);

        Assert.True(File.Exists(DbPath + ".corrupt-1"));
        Assert.Equal(0, store.GetInt("S0-1", 0));
    }

    [Fact]
    public void Damage_that_appears_while_the_game_runs_is_kept_aside_and_the_store_carries_on()
    {
        LoggedErrors.Expect("preference store ");
        using var store = new SqlitePreferenceStore(_folder.Path, _log);
        // About 60,000 characters spread over many pages, so the page spoiled below is in use.
        for (var i = 0; i < 200; i++)
        {
            store.SetString($"S0-{i}", new string('1', 300));
        }

        // Sharing for read and write is needed because the store still has the file open.
        using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            file.Position = 4 * 4096;
            file.Write(Enumerable.Repeat((byte)0xFF, 4096).ToArray());
            // Bump the change counter so the open connection drops its cached pages.
            file.Position = 24;
            // The counter is a big-endian number, so this sets it to 0x7F000000, far from what
            // some two hundred writes reach.
            file.Write(new byte[] { 0x7F, 0, 0, 0 });
        }

        // ToList makes all the reads happen here, before the next write.
        var read = Enumerable.Range(0, 200).Select(i => store.GetString($"S0-{i}", "default")).ToList();
        store.SetInt("after", 1);

        // At least one default is required, not a fixed number, since keys read before the damage
        // is met may still give their values.
        Assert.Contains("default", read);
        Assert.True(File.Exists(DbPath + ".corrupt-1"));
        Assert.Equal(1, store.GetInt("after", 0));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_database_of_another_layout_is_kept_aside_too()
    {
        LoggedErrors.Expect("preference store ");
        // A sound SQLite file with a prefs table of other columns, so it is the layout and not
        // damage that must be noticed.
        Execute("CREATE TABLE prefs (name TEXT, setting TEXT)");

        using var store = new SqlitePreferenceStore(_folder.Path, _log);

        Assert.True(File.Exists(DbPath + ".corrupt-1"));
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k", ""));
    }

    [Fact]
    public void Every_damaged_file_gets_its_own_name()
    {
        LoggedErrors.Expect("preference store ");
        // The first name is already taken, so the new casualty must go to ".corrupt-2" and leave
        // the earlier one unchanged.
        File.WriteAllText(DbPath + ".corrupt-1", "an earlier casualty");
        File.WriteAllText(DbPath, "damaged");

        using var store = new SqlitePreferenceStore(_folder.Path, _log);
        store.SetInt("k", 1);

        Assert.Equal("an earlier casualty", File.ReadAllText(DbPath + ".corrupt-1"));
        Assert.Equal("damaged", File.ReadAllText(DbPath + ".corrupt-2"));
        Assert.Equal(1, store.GetInt("k", 0));
    }

    [Fact]
    public void A_file_moved_aside_takes_its_journal_files_with_it()
    {
        File.WriteAllText(DbPath, "damaged");
        File.WriteAllText(DbPath + "-journal", "journal");
        File.WriteAllText(DbPath + "-wal", "wal");

        // Called directly, without a store, so the names and the returned path can be checked
        // alone. A journal left behind matters because SQLite could apply it to the new database
        // of the same name.
        var aside = PreferenceFileAside.Move(DbPath, _log);

        Assert.Equal(DbPath + ".corrupt-1", aside);
        Assert.Equal("journal", File.ReadAllText(aside + "-journal"));
        Assert.Equal("wal", File.ReadAllText(aside + "-wal"));
        // The pattern wants a hyphen right after the file name, so the moved ".corrupt-1-journal"
        // and ".corrupt-1-wal" do not match it.
        Assert.Empty(Directory.GetFiles(_folder.Path, SqlitePreferenceStore.FileName + "-*"));
        Assert.False(File.Exists(DbPath));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_not_a_damaged_one()
    {
        // SQLite treats a file of zero length as an empty database, so this must open with no
        // error and nothing set aside.
        File.WriteAllBytes(DbPath, Array.Empty<byte>());

        using var store = new SqlitePreferenceStore(_folder.Path, _log);
        store.SetInt("k", 1);

        Assert.False(File.Exists(DbPath + ".corrupt-1"));
        Assert.Equal(1, store.GetInt("k", 0));
        Assert.Equal(0, _log.Errors());
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_a_working_store_in_memory()
    {
        LoggedErrors.Expect("preference store ");
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");

        // The path given as the data folder is a file, so no database can be created beneath it.
        using var store = new SqlitePreferenceStore(blocker, _log);
        store.SetInt("k", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("k", 0));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(blocker));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(17).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The first page and a half of a real, multi-page preference file.</summary>
    private static byte[] CutShort() => MultiPageFile()[..(4096 + 2048)];

    /// <summary>A preference file of some sixty 4 KiB pages.</summary>
    private static byte[] MultiPageFile()
    {
        using var folder = new TempFolder();
        // The store is closed before the file is read, so its writes are complete and the file is
        // free.
        using (var store = new SqlitePreferenceStore(folder.Path, TestLogs.Quiet()))
        {
            for (var i = 0; i < 200; i++)
            {
                store.SetString($"S0-{i}", new string('1', 300));
            }
        }

        return File.ReadAllBytes(folder.File(SqlitePreferenceStore.FileName));
    }

    private string[] Query(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // GetString has SQLite turn the value into text, so the integer 1 reads as "1"; tests
            // that care about the stored type select typeof(value) too.
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(reader.GetString)));
        }

        return rows.ToArray();
    }

    /// <summary>
    /// Opening the connection creates the database file if there is none, which the test of another
    /// layout relies on.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect()
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // keep it open and could get in the way of a store that moves it. The caller disposes the
        // result.
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }
}
