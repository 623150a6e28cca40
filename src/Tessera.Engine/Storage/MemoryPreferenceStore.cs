/*
 * Keeps preferences as boxed values in one dictionary, where the runtime type of the box doubles
 * as the type the key was last written with. Typed getters go through TryGet and accept the box
 * only if its type matches, while typed setters go through Set, which replaces value and type
 * together. A null key is stopped by CheckKey before it reaches the dictionary, which would throw
 * on it. The dictionary is also the lock object for every access, and a batch holds that lock
 * across all its changes.
 */
namespace Tessera.Engine;

/// <summary>
/// A preference store that lives only as long as the object: the same contract as
/// <see cref="SqlitePreferenceStore"/> without a file, for headless tests and as a last resort when no
/// database can be opened at all. Safe to use from several threads, as the file store is.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public MemoryPreferenceStore(Log? log = null)
    {
        _log = log;
    }

    public int Count
    {
        get
        {
            lock (_values)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>
    /// The type test does the contract's work: after SetFloat("a", 1f), GetInt("a", 7) finds a
    /// boxed float, the pattern fails and 7 comes back with no conversion tried.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var value) && value is int stored ? stored : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var value) && value is float stored ? stored : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var value) && value is string stored ? stored : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// A null must not be stored: it would fail the "is string" test in GetString and read as
    /// absent, although HasKey would report the key.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key) => TryGet(key, out _);

    public bool TryReadStored(string key, out PreferenceType type, out string text)
    {
        // These values stand when the key is absent or null. The last arm of the switch below can
        // cast to string because Set is only given an int, a float or a non-null string.
        type = PreferenceType.Text;
        text = string.Empty;
        if (!TryGet(key, out var value))
        {
            return false;
        }

        (type, text) = value switch
        {
            int i => (PreferenceType.Int, i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            float f => (PreferenceType.Float, PreferenceText.FormatFloat(f)),
            _ => (PreferenceType.Text, (string)value!),
        };
        return true;
    }

    public void DeleteKey(string key)
    {
        if (CheckKey(key))
        {
            lock (_values)
            {
                _values.Remove(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_values)
        {
            _values.Clear();
        }
    }

    public bool WriteAll(IReadOnlyList<PreferenceWrite> writes)
    {
        // Monitor locks are re-entrant, so the setters called by Apply can take this lock again on
        // the same thread. Holding it here keeps other threads from reading between two changes of
        // the batch.
        lock (_values)
        {
            Apply(writes);
        }

        return true;
    }

    /// <summary>
    /// Call with the lock held. Changes run in list order, so the last one for a key wins; a null
    /// key is logged and skipped while the rest still apply.
    /// </summary>
    private void Apply(IReadOnlyList<PreferenceWrite> writes)
    {
        foreach (var w in writes)
        {
            if (w.Delete)
            {
                DeleteKey(w.Key);
            }
            else
            {
                switch (w.Type)
                {
                    case PreferenceType.Int:
                        // Unboxing needs the exact type: the value must be a boxed int here, and a
                        // boxed long would throw.
                        SetInt(w.Key, (int)w.Value!);
                        break;
                    case PreferenceType.Float:
                        SetFloat(w.Key, (float)w.Value!);
                        break;
                    default:
                        SetString(w.Key, (string)w.Value!);
                        break;
                }
            }
        }
    }

    private bool TryGet(string key, out object? value)
    {
        value = null;
        if (!CheckKey(key))
        {
            return false;
        }

        lock (_values)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private void Set(string key, object value)
    {
        if (CheckKey(key))
        {
            lock (_values)
            {
                _values[key] = value;
            }
        }
    }

    private bool CheckKey(string? key)
    {
        if (key is null)
        {
            _log?.Error("preference store: a null key was used and ignored");
            return false;
        }

        return true;
    }
}
