using Microsoft.Data.Sqlite;

namespace Tessera.Engine;

/// <summary>
/// One open connection to a preference database and its prepared statements. Every statement runs in
/// SQLite's autocommit mode, so a write is durable when the call returns; with the default rollback
/// journal and synchronous=FULL that holds even across a power cut, not just a killed process.
/// Methods throw <see cref="SqliteException"/>; <see cref="SqlitePreferenceStore"/> decides what a
/// failure means for the player.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _select = Prepare("SELECT type, value FROM prefs WHERE key = $key", "$key");
        _upsert = Prepare("INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($key, $type, $value)", "$key", "$type", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> and proves it usable: the file must pass
    /// SQLite's quick check and any existing <c>prefs</c> table must have the expected columns.
    /// </summary>
    /// <exception cref="SqliteException">The file is not a database or is damaged.</exception>
    /// <exception cref="InvalidDataException">The file is a database of some other layout.</exception>
    public static PreferenceDatabase Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a file moved aside
            // while still open would be written to behind our back.
            Pooling = false,
            // Another program holding the lock (the sqlite3 shell, a second game window) stalls a
            // frame for at most this long before the write is reported as failed.
            DefaultTimeout = 2,
        };
        return OpenWith(builder.ToString());
    }

    /// <summary>A database that vanishes with the object; used only when no file can be opened.</summary>
    public static PreferenceDatabase OpenInMemory() => OpenWith("Data Source=:memory:");

    public bool TryRead(string key, out string type, out object value)
    {
        _select.Parameters[0].Value = key;
        using var reader = _select.ExecuteReader();
        if (!reader.Read())
        {
            type = string.Empty;
            value = DBNull.Value;
            return false;
        }

        type = reader.IsDBNull(0) ? string.Empty : reader.GetString(0);
        value = reader.GetValue(1);
        return true;
    }

    /// <summary>Runs after each statement that changes the file (see <see cref="SqlitePreferenceStore.AfterChange"/>).</summary>
    public Action? AfterChange { get; set; }

    public void Write(string key, string type, object value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = type;
        _upsert.Parameters[2].Value = value;
        _upsert.ExecuteNonQuery();
        AfterChange?.Invoke();
    }

    public void Delete(string key)
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
        AfterChange?.Invoke();
    }

    public void DeleteAll()
    {
        _deleteAll.ExecuteNonQuery();
        AfterChange?.Invoke();
    }

    /// <summary>Runs <paramref name="body"/> inside one transaction: committed whole, or rolled back on any failure.</summary>
    public void InTransaction(Action body)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        try
        {
            body();
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    public void Dispose()
    {
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static PreferenceDatabase OpenWith(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA synchronous = FULL");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new InvalidDataException($"integrity check failed: {check}");
            }

            CheckLayout(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
            return new PreferenceDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckLayout(SqliteConnection connection)
    {
        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (columns.Count == 0)
        {
            return;
        }

        foreach (var required in new[] { "key", "type", "value" })
        {
            if (!columns.Contains(required, StringComparer.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"table prefs has columns ({string.Join(", ", columns)}), not key, type and value");
            }
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        }

        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
