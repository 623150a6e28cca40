/*
 * Runs reads, writes and deletes through Run, which takes the lock, refuses null keys and closed
 * stores, and turns SQLite errors into a log line and a fallback value. Typed getters reach it
 * through Read, which compares the stored type name before converting; typed setters reach it
 * through Write. The constructor opens the connection with OpenOrRecover. When Run meets a damaged
 * file, Recover swaps in another connection and the operation is tried once more. The private
 * helpers take no lock themselves: they count on Run holding it, or on being called from the
 * constructor.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessera.Engine;

/// <summary>
/// The preference store on disk: the file "prefs.db" in the persistent data folder, one table
/// <c>prefs (key TEXT PRIMARY KEY, type TEXT, value)</c> where type is "int", "float" or "text".
/// Every write is committed before the call returns. A file that cannot be read is never deleted:
/// it is logged, moved aside as "prefs.db.corrupt-N" and a fresh store takes its place; if not even a
/// fresh file can be made, the store keeps working in memory for this run.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>
    /// SQLite's primary result codes for a damaged file and for a file that is no database. Only
    /// these two make Run replace the file; other errors, such as a lock held elsewhere, fail just
    /// the one call.
    /// </summary>
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Serialises use of the connection. Its prepared statements are shared and take their
    /// parameters in separate steps, so two unlocked callers could run a statement with each
    /// other's key.
    /// </summary>
    private readonly object _gate = new();
    private readonly Log _log;
    /// <summary>
    /// Keys whose unreadable value has been logged already; see ReportBadValue.
    /// </summary>
    private readonly HashSet<string> _reportedValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Null once Dispose has run; Run checks for that under the lock.
    /// </summary>
    private PreferenceDatabase? _database;
    /// <summary>
    /// Kept here as well as on the connection, because a connection opened by Recover starts
    /// without the hook.
    /// </summary>
    private Action? _afterChange;

    public SqlitePreferenceStore(DataPaths paths, Log log)
        : this(paths.PersistentDataPath, log)
    {
    }

    /// <param name="folder">The folder that holds (or will hold) "prefs.db"; created when missing.</param>
    public SqlitePreferenceStore(string folder, Log log)
    {
        _log = log;
        FilePath = Path.Combine(folder, FileName);
        // Must come last: opening uses both the path and the log set above.
        _database = OpenOrRecover();
    }

    public string FilePath { get; }

    /// <summary>False when the store fell back to memory: nothing written this run will be kept.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>
    /// SQLite hands integers back as long, so the range is checked before narrowing: a row of type
    /// "int" holding 3000000000 is reported as unreadable and gives the default instead of
    /// wrapping. The value column has no declared type, so a number entered by hand in quotes stays
    /// text; '42' is parsed to 42.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PreferenceText.IntName, defaultValue, value => value switch
        {
            long number when number is >= int.MinValue and <= int.MaxValue => (true, (int)number),
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => (true, parsed),
            _ => (false, 0),
        });

    /// <summary>
    /// Text is the form SetFloat writes. The bare-number cases still need the row's type to be
    /// "float", since Read compares that first.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PreferenceText.FloatName, defaultValue, value => value switch
        {
            string text when PreferenceText.TryParseFloat(text, out var parsed) => (true, parsed),
            // Written by hand from the sqlite3 shell as a bare number.
            double number => (true, (float)number),
            long number => (true, (float)number),
            _ => (false, 0f),
        });

    /// <summary>
    /// A row of type "text" holding the bare number 5 reads as "5". A NULL or a blob matches no
    /// text form and gives the default.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        Read(key, PreferenceText.TextName, defaultValue, value => value switch
        {
            string text => (true, text),
            long or double => (true, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
            _ => (false, string.Empty),
        });

    public void SetInt(string key, int value) => Write(key, PreferenceType.Int, (long)value);

    public void SetFloat(string key, float value) => Write(key, PreferenceType.Float, PreferenceText.FormatFloat(value));

    public void SetString(string key, string value) => Write(key, PreferenceType.Text, value ?? string.Empty);

    public bool HasKey(string key) => Run("read", key, false, database => database.TryRead(key, out _, out _));

    /// <summary>
    /// Does not check the value against its type: a row of type "int" holding "abc" yields Int and
    /// "abc" with true. An unknown type name is reported as Text. A failed read returns false just
    /// as an absent key does, with the log line as the only difference.
    /// </summary>
    public bool TryReadStored(string key, out PreferenceType type, out string text)
    {
        var found = Run("read", key, ((PreferenceType, string)?)null, database =>
        {
            if (!database.TryRead(key, out var name, out var stored))
            {
                return null;
            }

            var kind = name switch
            {
                PreferenceText.IntName => PreferenceType.Int,
                PreferenceText.FloatName => PreferenceType.Float,
                _ => PreferenceType.Text,
            };
            return (kind, Convert.ToString(stored, CultureInfo.InvariantCulture) ?? string.Empty);
        });
        (type, text) = found ?? (PreferenceType.Text, string.Empty);
        return found is not null;
    }

    /// <summary>
    /// Called after every statement that changes the file, inside its transaction when there is one.
    /// Crash tests stop the process here to prove that no point of a save can leave a mix.
    /// </summary>
    public Action? AfterChange
    {
        get => _afterChange;
        set
        {
            // Under the lock, so that the hook cannot change during a statement or miss a
            // connection Run is just swapping in.
            lock (_gate)
            {
                _afterChange = value;
                if (_database is not null)
                {
                    _database.AfterChange = value;
                }
            }
        }
    }

    /// <summary>
    /// The bool only fits the shape Run expects. It is dropped here, so a failed delete shows in
    /// the log alone.
    /// </summary>
    public void DeleteKey(string key) => Run("delete", key, false, database =>
    {
        database.Delete(key);
        return true;
    });

    public void DeleteAll() => Run("delete all", string.Empty, false, database =>
    {
        database.DeleteAll();
        return true;
    }, keyRequired: false);

    /// <summary>
    /// True is reached only after the commit. If a statement fails with an SQLite error, the
    /// transaction rolls back and Run returns false. If the file proves damaged, the whole batch is
    /// replayed on the replacement store, not just the remainder.
    /// </summary>
    public bool WriteAll(IReadOnlyList<PreferenceWrite> writes) => Run("write a batch", string.Empty, false, database =>
    {
        database.InTransaction(() =>
        {
            foreach (var w in writes)
            {
                if (w.Delete)
                {
                    database.Delete(w.Key);
                    continue;
                }

                // The double cast is needed: a boxed int can only be unboxed as int, and is then
                // widened to long. The values must take the same forms the single setters write,
                // or the getters could not read them back.
                object value = w.Type switch
                {
                    PreferenceType.Int => (long)(int)w.Value!,
                    PreferenceType.Float => PreferenceText.FormatFloat((float)w.Value!),
                    _ => (string)w.Value!,
                };
                database.Write(w.Key, PreferenceText.Name(w.Type), value);
            }
        });
        return true;
    }, keyRequired: false);

    public void Dispose()
    {
        // Waits for a running operation to finish. Later calls to the store log an error and
        // return their fallback; a second Dispose does nothing.
        lock (_gate)
        {
            _database?.Dispose();
            _database = null;
        }
    }

    private T Read<T>(string key, string expectedType, T defaultValue, Func<object, (bool Ok, T Value)> convert)
    {
        return Run("read", key, defaultValue, database =>
        {
            // An absent key and a type mismatch both give the default silently. The comparison is
            // exact, so a hand-written type "Int" does not match "int".
            if (!database.TryRead(key, out var type, out var stored) || type != expectedType)
            {
                return defaultValue;
            }

            var (ok, converted) = convert(stored);
            // Here the type was right but the value could not be converted, which points to an
            // edited or damaged row and is therefore logged.
            if (!ok)
            {
                ReportBadValue(key, type, stored);
                return defaultValue;
            }

            return converted;
        });
    }

    private void Write(string key, PreferenceType type, object value) => Run("write", key, false, database =>
    {
        database.Write(key, PreferenceText.Name(type), value);
        return true;
    });

    /// <summary>
    /// Returns the operation's result, or the fallback for a null key, a closed store or an SQLite
    /// error. Operations without a single key pass keyRequired as false. The operation may run
    /// twice, so it must be able to start over from the beginning.
    /// </summary>
    private T Run<T>(string action, string key, T fallback, Func<PreferenceDatabase, T> operation, bool keyRequired = true)
    {
        if (keyRequired && key is null)
        {
            _log.Error("preference store: a null key was used and ignored");
            return fallback;
        }

        // Held through recovery too, so no other thread can use the connection between its
        // disposal and its replacement.
        lock (_gate)
        {
            if (_database is null)
            {
                _log.Error($"preference store {FilePath}: {action} '{key}' after the store was closed");
                return fallback;
            }

            try
            {
                return operation(_database);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                // The file went bad under a running game (disk fault, another program). Keep the damaged
                // copy for the player, carry on with a fresh one, and let this call try once more.
                _log.Error($"preference store {FilePath}: {action} '{key}' found the file damaged: {e.Message}");
                // Closed before Recover renames the file, since Windows can refuse to move a file
                // that is open.
                _database.Dispose();
                _database = Recover(e.Message);
                _database.AfterChange = _afterChange;
                // Goes to TryOnce and not back to Run, so a second failure ends the call instead
                // of starting another recovery. On the fresh store a read finds nothing and gives
                // its default, while a write is kept.
                return TryOnce(action, key, fallback, operation);
            }
            catch (SqliteException e)
            {
                // The connection stays in place, so the next call may succeed, for example once
                // another program releases its lock.
                _log.Error($"preference store {FilePath}: {action} '{key}' failed: {e.Message}");
                return fallback;
            }
        }
    }

    /// <summary>
    /// Call with the lock held and a connection just set by Recover.
    /// </summary>
    private T TryOnce<T>(string action, string key, T fallback, Func<PreferenceDatabase, T> operation)
    {
        try
        {
            return operation(_database!);
        }
        catch (SqliteException e)
        {
            _log.Error($"preference store {FilePath}: {action} '{key}' failed again: {e.Message}");
            return fallback;
        }
    }

    private PreferenceDatabase OpenOrRecover()
    {
        try
        {
            // The folder comes first because SQLite creates a missing file but not a missing
            // folder.
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preference store {FilePath}: the folder cannot be created: {e.Message}");
            return InMemory();
        }

        try
        {
            // Open throws InvalidDataException for a failed integrity check or a foreign table
            // layout, so those files are moved aside as well.
            var database = PreferenceDatabase.Open(FilePath);
            IsPersistent = true;
            return database;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            _log.Error($"preference store {FilePath} cannot be read: {e.Message}");
            return Recover(e.Message);
        }
    }

    /// <summary>
    /// Moves whatever occupies the path aside, then opens a new file there, falling back to memory
    /// if either step fails. It never returns null, and it sets IsPersistent to match the outcome.
    /// </summary>
    private PreferenceDatabase Recover(string reason)
    {
        // A folder with the database's name blocks opening too, so it is moved the same way. With
        // nothing at the path there is nothing to keep, and only the second attempt to open
        // remains.
        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            var aside = PreferenceFileAside.Move(FilePath, _log);
            if (aside is null)
            {
                // With the bad file still in place, opening the same path would only meet it
                // again.
                return InMemory();
            }

            _log.Error($"preference store {FilePath}: the unreadable file ({reason}) was kept as {aside}; starting a fresh store");
        }

        try
        {
            var database = PreferenceDatabase.Open(FilePath);
            IsPersistent = true;
            return database;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            _log.Error($"preference store {FilePath}: a fresh file cannot be made either: {e.Message}");
            return InMemory();
        }
    }

    private PreferenceDatabase InMemory()
    {
        _log.Error($"preference store {FilePath}: keeping settings in memory only; they will be lost when the game closes");
        // Needs resetting, because a recovery in mid-run gets here after an earlier open had set
        // it to true.
        IsPersistent = false;
        return PreferenceDatabase.OpenInMemory();
    }

    private void ReportBadValue(string key, string type, object stored)
    {
        // Add returns false for a key already in the set, so a getter called every frame logs one
        // line, not thousands. Only the key counts: a different bad value under it later stays
        // silent.
        if (_reportedValues.Add(key))
        {
            _log.Error($"preference store {FilePath}: key '{key}' of type {type} holds an unreadable value '{stored}'; using the default");
        }
    }
}
