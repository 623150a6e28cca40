namespace Tessera.Engine;

/// <summary>
/// Typed key-value settings and progress records that outlive the run.
/// Contract shared by every implementation:
/// <list type="bullet">
/// <item>Keys are case-sensitive; a null key is logged and treated as absent.</item>
/// <item>A key holds one value of one type; writing replaces both. Reading with another type than the
/// key was last written with returns the default, exactly as if the key were absent.</item>
/// <item>Floats round-trip bit for bit (NaN, infinities and negative zero included).</item>
/// <item>Nothing throws: a failed read yields the default, a failed write is logged.</item>
/// </list>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Stores <paramref name="value"/>; a null text is stored as empty text.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// What <paramref name="key"/> holds as it is stored, whatever type a reader expects: the type it was
    /// written with and its value spelled as text (a float in its round-trip form). False when absent.
    /// For records that must tell "absent" from "stored, but not as expected".
    /// </summary>
    bool TryReadStored(string key, out PreferenceType type, out string text);

    /// <summary>Removes the key; an absent key is ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key of the store.</summary>
    void DeleteAll();

    /// <summary>
    /// Applies every change of <paramref name="writes"/> as one: a process killed at any moment leaves
    /// either all of them or none. False (and one log line) when the batch was not stored.
    /// </summary>
    bool WriteAll(IReadOnlyList<PreferenceWrite> writes);
}
